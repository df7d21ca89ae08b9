/*
 * Pins how CommandLine.Parse merges arguments with an environment lookup, passed in as a function
 * so that no real variable is read. An argument wins, the environment fills what is absent, and
 * malformed input throws.
 */
using Cadrelle.DemoService.Hosting;

namespace Cadrelle.DemoService.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_come_from_the_command_line_over_the_environment()
    {
        var environment = new Dictionary<string, string?> { ["CADRELLE_DEMO_PORT"] = "6000", ["CADRELLE_DEMO_SCALE"] = "large", ["CADRELLE_DEMO_SMTP"] = "relay.local:2525" };
        // Port 0 beats the environment's 6000, while scale and mail relay, not given as arguments,
        // come from the environment.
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
        // Asking for help yields null instead of options, so callers must check for it.
        Assert.Null(CommandLine.Parse(["--help"], _ => null));
    }

    /// <summary>
    /// 70000 exceeds the highest port, 65535. Scale "1" is refused although Enum.Parse would accept
    /// a number. The last two lack their value.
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
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args, _ => null));
}
