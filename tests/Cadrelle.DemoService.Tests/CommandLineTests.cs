/*
 * Checks how command line arguments and environment variables become the service's options.
 * CommandLine.Parse takes the arguments and a lookup function for variables, so the tests pass in
 * a dictionary or a lambda and leave the real environment untouched. It returns options, returns
 * null when the service should not start, as for help or version, and throws ArgumentException for
 * input it refuses.
 */
using Cadrelle.DemoService.Hosting;

namespace Cadrelle.DemoService.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_come_from_the_command_line_over_the_environment()
    {
        var environment = new Dictionary<string, string?> { ["CADRELLE_DEMO_PORT"] = "6000", ["CADRELLE_DEMO_SCALE"] = "large", ["CADRELLE_DEMO_SMTP"] = "relay.local:2525" };
        // Port 0 must win over 6000 from the environment, so zero counts as a given value and not
        // as a missing one. Scale and mail relay come from the variables, as no argument names
        // them.
        var options = CommandLine.Parse(["--port", "0", "--reseed", "--today", "2025-06-15", "--data", "/tmp/x"], environment.GetValueOrDefault)!;
        Assert.Equal(0, options.Port);
        Assert.Equal(DemoScale.Large, options.Scale);
        Assert.True(options.Reseed);
        Assert.Equal(new DateTime(2025, 6, 15), options.Today);
        Assert.Equal(("relay.local", 2525), (options.SmtpHost, options.SmtpPort));
        Assert.Equal("127.0.0.1", options.BindAddress);
        Assert.Null(options.Database);
        var database = CommandLine.Parse(["--db", "Host=db.local;Database=reports"], name => name == "CADRELLE_DEMO_DB" ? "Host=other" : null)!;
        Assert.Equal("Host=db.local;Database=reports", database.Database);
        Assert.Equal("Host=other", CommandLine.Parse([], name => name == "CADRELLE_DEMO_DB" ? "Host=other" : null)!.Database);
        Assert.Null(CommandLine.Parse(["--help"], _ => null));
    }

    [Fact]
    public void Values_may_follow_an_equals_sign_and_urls_name_the_address_and_port_as_one()
    {
        // The split is at the first equals sign only, so --password=a=b keeps "a=b" as the
        // password.
        var options = CommandLine.Parse(["--port=0", "--password=a=b", "--reseed"], _ => null)!;
        Assert.Equal((0, "a=b", true), (options.Port, options.DemoPassword, options.Reseed));
        // Null alone would look like --help; the out value tells the two apart.
        Assert.Null(CommandLine.Parse(["--version"], _ => null, out var version));
        Assert.True(version);

        foreach (var (urls, bind, port) in new[] { ("http://0.0.0.0:6001", "0.0.0.0", 6001), ("http://*:6002/", "0.0.0.0", 6002), ("http://[::1]:6003", "::1", 6003), ("http://localhost", "localhost", 80) })
        {
            var fromUrls = CommandLine.Parse(["--urls=" + urls], _ => null)!;
            Assert.Equal((bind, port), (fromUrls.BindAddress, fromUrls.Port));
        }
        // ASP.NET Core's variable is honoured, and gives way to the service's own options.
        Assert.Equal(6004, CommandLine.Parse([], name => name == "ASPNETCORE_URLS" ? "http://127.0.0.1:6004" : null)!.Port);
        var over = CommandLine.Parse(["--port", "6005"], name => name == "ASPNETCORE_URLS" ? "http://127.0.0.1:6004" : null)!;
        Assert.Equal(6005, over.Port);
        Assert.Contains("ASPNETCORE_URLS", Assert.Single(over.StartWarnings));
        // Names are matched without regard to case, so cadrelle_demo_port is known.
        // CADRELLE_DATA_DIR lacks the CADRELLE_DEMO_ prefix and is not reported.
        Assert.Equal(["CADRELLE_DEMO_SCLAE", "cadrelle_demo_porT2"], CommandLine.UnknownVariables(["CADRELLE_DEMO_SCLAE", "cadrelle_demo_port", "cadrelle_demo_porT2", "CADRELLE_DATA_DIR"]));
    }

    /// <summary>
    /// Assert.Throws wants exactly ArgumentException, so a derived type would fail too. --urls
    /// beside --port is refused here, while the same clash with ASPNETCORE_URLS only gives a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--scale", "huge")]
    [InlineData("--scale", "1")]
    [InlineData("--today", "15.06.2025")]
    [InlineData("--smtp", "relay:0")]
    [InlineData("--bogus", "x")]
    [InlineData("--port")]
    [InlineData("--db")]
    [InlineData("--reseed=yes")]
    [InlineData("--urls", "http://127.0.0.1:1;http://127.0.0.1:2")]
    [InlineData("--urls", "https://127.0.0.1:5443")]
    [InlineData("--urls", "http://reports.example:5080")]
    [InlineData("--urls", "http://127.0.0.1:5080/reports")]
    [InlineData("--urls", "http://127.0.0.1:5080", "--port", "5081")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args, _ => null));
}
