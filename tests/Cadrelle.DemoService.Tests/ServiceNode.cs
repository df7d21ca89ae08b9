/*
 * Drives one service instance over HTTP and hands back plain values, so that tests can assert on
 * status and body. Requests go through SendAsync, which adds the optional token header and JSON
 * body; the GET, sign-in and log-off helpers are layers over it. The string a sign-in returns is
 * what callers pass as the token of later requests. One HttpClient serves all calls until Dispose,
 * so the object must outlive the requests made with it.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Cadrelle.DemoService.Tests;

/// <summary>One running service seen from outside, over HTTP: sign-in and requests as the app sends them.</summary>
public sealed class ServiceNode(Uri baseAddress) : IDisposable
{
    private readonly HttpClient _http = new();

    public Uri BaseAddress => baseAddress;

    public async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Message)> SendAsync(HttpMethod method, string path, string? token = null, string? json = null,
        params (string Name, string Value)[] headers)
    {
        // The path is appended as text, not resolved as a relative Uri, so a leading slash does
        // not discard a path that the base address already has.
        using var request = new HttpRequestMessage(method, baseAddress + path);
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("token", token);
        }
        foreach (var (name, value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }
        var response = await _http.SendAsync(request);
        // The response is returned undisposed and the caller owns it; GetAsync and LogOffAsync
        // dispose it after the body has been read.
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string path, string? token = null)
    {
        var (status, body, message) = await SendAsync(HttpMethod.Get, path, token);
        message.Dispose();
        return (status, body);
    }

    public async Task<JsonElement> GetJsonAsync(string path, string token)
    {
        var (status, body) = await GetAsync(path, token);
        Assert.True(status == HttpStatusCode.OK, $"{path} answered {(int)status}: {body}");
        // Clone detaches the element from its JsonDocument, so the caller can keep it without
        // holding the document.
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    /// <summary>Signs in as the app does; the token text, or the refusal's status.</summary>
    public async Task<(HttpStatusCode Status, string Token)> TrySignInAsync(string user, string device, string password = DemoServiceFixture.Password)
    {
        var (status, body) = await GetAsync(DemoServiceFixture.SignInPath(user, device, password: password));
        // The token arrives as a JSON string, so deserializing removes its quotes; any status but
        // 200 yields an empty string instead of parsing the refusal text.
        return (status, status == HttpStatusCode.OK ? JsonSerializer.Deserialize<string>(body)! : "");
    }

    public async Task<string> SignInAsync(string user, string device)
    {
        var (status, token) = await TrySignInAsync(user, device);
        Assert.True(status == HttpStatusCode.OK, $"sign-in of {user} answered {(int)status}");
        return token;
    }

    /// <summary>Logs the device's session off, as the app does at log-off.</summary>
    public async Task<HttpStatusCode> LogOffAsync(string token, string user, string device)
    {
        var (status, _, message) = await SendAsync(HttpMethod.Put, $"/demo/userpushnotification/logoff/{device}", token,
            $$"""{"MallCode":"demo","Username":"{{user}}","Culture":"","Email":"","LevelValue":0}""");
        message.Dispose();
        return status;
    }

    public void Dispose() => _http.Dispose();
}
