using System.Text.Json;
using Cadrelle.DemoService;
using Cadrelle.Service.Records;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>Signs a demo user in over HTTP: the token of the mall and, for a user with several, every mall's.</summary>
internal static class DemoSignIn
{
    /// <summary>The report records are read as the app reads them: by their public fields.</summary>
    public static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    public static async Task<(DemoAccount Account, Guid Token, List<TokenResult> Malls)> As(DemoServer server, string userName)
    {
        var account = server.Accounts.First(a => a.UserName == userName);
        var credentials = "?mallcode=" + Uri.EscapeDataString(account.MallCode) + "&username=" + Uri.EscapeDataString(account.UserName)
            + "&password=" + Uri.EscapeDataString(account.Password);
        using var http = new HttpClient();
        var token = Guid.Parse((await http.GetStringAsync(new Uri(server.BaseAddress, "mobiletoken/compare-tests" + credentials))).Trim('"'));
        // As the app does: the malls belong to the session the token names.
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, "mobiletokens" + credentials));
        request.Headers.Add("token", token.ToString("D"));
        using var reply = await http.SendAsync(request);
        var malls = JsonSerializer.Deserialize<List<TokenResult>>(await reply.EnsureSuccessStatusCode().Content.ReadAsStringAsync(),
            WithFields) ?? [];
        return (account, token, malls);
    }
}
