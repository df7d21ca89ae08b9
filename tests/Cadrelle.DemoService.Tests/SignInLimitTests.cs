using System.Net;
using Microsoft.Data.Sqlite;

namespace Cadrelle.DemoService.Tests;

/// <summary>
/// Failed sign-ins are limited per user name and per client address over a sliding minute of the service's
/// clock; past a limit every sign-in is refused with 429, the right password included, until it ends.
/// </summary>
public sealed class SignInLimitTests : IAsyncLifetime
{
    private const string Password = "Limit-Pass 1";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cadrelle-demo-limits-" + Guid.NewGuid().ToString("N"));
    private readonly ManualTime _time = new(new DateTimeOffset(2025, 6, 15, 9, 0, 0, TimeSpan.Zero));
    private readonly HttpClient _http = new();
    private DemoServer _server = null!;

    public async Task InitializeAsync() => _server = await DemoServer.StartAsync(Options(_folder, null, _time));

    private static DemoServerOptions Options(string folder, string? database, TimeProvider time) => new()
    {
        DataDir = folder, Database = database, Scale = DemoScale.Small, Today = DemoServiceFixture.Today, DemoPassword = Password, PasswordIterations = 1_000,
        LogRequests = false, SignInFailuresPerUser = 3, SignInFailuresPerAddress = 8, SignInFailureWindow = TimeSpan.FromMinutes(1),
        TimeProvider = time,
    };

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the server has stopped,
        // and on Windows that would make deleting the folder fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private Task<(HttpStatusCode Status, string Body, string? RetryAfter)> SignInAsync(string user, string password, string device = "limit-device") =>
        SignInAsync(_server, user, password, device);

    private async Task<(HttpStatusCode Status, string Body, string? RetryAfter)> SignInAsync(DemoServer server, string user, string password, string device = "limit-device")
    {
        using var response = await _http.GetAsync(server.BaseAddress + DemoServiceFixture.SignInPath(user, device, password: password));
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private async Task<HttpStatusCode> MallsAsync(string user, string password)
    {
        using var response = await _http.GetAsync(_server.BaseAddress + DemoServiceFixture.MallsPath(user, password));
        return response.StatusCode;
    }

    [Fact]
    public async Task A_user_past_the_limit_is_refused_even_the_right_password_until_the_window_moves_on()
    {
        _time.Advance(TimeSpan.FromMinutes(5));
        // The right password clears the user's failures, so two, a success and two more stay under the limit.
        for (var i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync("gerant", "wrong")).Status);
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync("gerant", Password)).Status);
        for (var i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync("gerant", "wrong")).Status);
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync("gerant", Password)).Status);

        _time.Advance(TimeSpan.FromSeconds(10));
        // The failures fall at 0, 5 and 10 seconds and the clock ends at 15, so the first has 60 -
        // 15 = 45 seconds left. Upper case and a trailing space must still count against gerant.
        // With the four earlier failures the address is at seven, one below its limit.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync("GERANT ", "wrong")).Status);
            _time.Advance(TimeSpan.FromSeconds(5));
        }
        var refused = await SignInAsync("gerant", Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        // The oldest of the three failures leaves the minute 45 seconds from now.
        Assert.Equal("45", refused.RetryAfter);
        Assert.Equal("Too many failed sign-ins; try again in 45 seconds.", refused.Body);
        // The mall list also takes a password, so it has to obey the same limit or it would offer
        // a way to keep guessing.
        Assert.Equal(HttpStatusCode.TooManyRequests, await MallsAsync("gerant", Password));
        // Another user at the same address still signs in.
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync("manager", Password)).Status);

        // At 59 seconds after the oldest failure three still count; one second later it is exactly
        // 60 seconds old and drops out, leaving two, which is under the limit.
        _time.Advance(TimeSpan.FromSeconds(44));
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignInAsync("gerant", Password)).Status);
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync("gerant", Password)).Status);
    }

    [Fact]
    public async Task An_address_past_its_limit_is_refused_for_every_user_name()
    {
        _time.Advance(TimeSpan.FromMinutes(5));
        // Each name fails only once, far from the limit of three per user, so only the address
        // count can reach its limit of eight.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync($"nobody-{i}", Password)).Status);
        }
        var refused = await SignInAsync("yonetici", Password, "another-device");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        // The clock has not moved since the failures, so the full minute remains; advancing by
        // exactly that minute frees the address again.
        Assert.Equal("60", refused.RetryAfter);

        _time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync("yonetici", Password, "another-device")).Status);
    }

    [Fact]
    public Task Every_spelling_of_one_user_shares_the_users_count_on_SQLite() =>
        VariantsShareOneCountAsync(_server, _time, ["GERANT", "Gerant ", "gErAnT"]);

    [PostgresFact]
    public async Task Every_spelling_of_one_user_shares_the_users_count_on_PostgreSQL()
    {
        await using var scratch = await PostgresScratch.CreateAsync();
        var time = new ManualTime(new DateTimeOffset(2025, 6, 15, 9, 0, 0, TimeSpan.Zero));
        await using var server = await DemoServer.StartAsync(Options(Path.Combine(_folder, "postgres"), scratch.ConnectionString, time));
        // The user-name collation takes full-width letters and a soft hyphen for the plain name: these sign in as the user.
        string[] variants = ["ｇｅｒａｎｔ", "ger\u00ADant", "GERANT"];
        time.Advance(TimeSpan.FromMinutes(5));
        foreach (var variant in variants)
        {
            Assert.Equal(HttpStatusCode.OK, (await SignInAsync(server, variant, Password)).Status);
        }
        await VariantsShareOneCountAsync(server, time, variants);
    }

    /// <summary>Failures under each spelling add up to the user's limit, after which every spelling is refused, the right password included.</summary>
    private async Task VariantsShareOneCountAsync(DemoServer server, ManualTime time, string[] variants)
    {
        time.Advance(TimeSpan.FromMinutes(5));
        foreach (var variant in variants)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync(server, variant, "wrong")).Status);
        }
        foreach (var variant in variants.Append("gerant"))
        {
            var refused = await SignInAsync(server, variant, Password);
            Assert.True(refused.Status == HttpStatusCode.TooManyRequests, $"{variant} answered {(int)refused.Status}");
        }
        // The address keeps a count of its own: another user still signs in from it.
        Assert.Equal(HttpStatusCode.OK, (await SignInAsync(server, "manager", Password)).Status);
    }
}
