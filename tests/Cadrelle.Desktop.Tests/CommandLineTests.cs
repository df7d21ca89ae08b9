/*
 * Exercises CommandLine.Parse, which turns an argument array into options, or gives back null and
 * puts the reason in its out parameter. The accepting tests read the options object field by
 * field, in both the spaced and the equals-sign form. The rejecting theory looks for a fragment of
 * the message, so its wording can grow around that fragment.
 */
using Cadrelle.Desktop.Hosting;

namespace Cadrelle.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--culture", "tr-TR", "--gallery", "--open-dialog", "DATE", "--screenshot", "s.png",
             "--frames", "5", "--demo", "--dc1", "http://a/api/", "--dc2", "http://b/api/", "--charts"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        // DATE goes in and date comes out: the dialog name is matched whatever its case and stored
        // in lower case.
        Assert.Equal(("/tmp/d", "tr-TR", "date", "s.png", 5), (o.DataDir, o.Culture, o.OpenDialog, o.ScreenshotFile, o.Frames));
        Assert.True(o.Gallery && o.Demo && o.Charts && o.IsAutomated);
        Assert.Equal(("http://a/api/", "http://b/api/"), (o.Dc1, o.Dc2));
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // Splitting stops at the first equals sign, so --data-dir=/tmp/a=b yields /tmp/a=b and the
        // address keeps its ?x=1.
        var o = CommandLine.Parse(["--data-dir=/tmp/a=b", "--culture=fr-FR", "--screenshot=s.png", "--frames=7", "--dc1=http://a/api/?x=1"], out var error);
        Assert.Null(error);
        Assert.Equal(("/tmp/a=b", "fr-FR", "s.png", 7, "http://a/api/?x=1"), (o!.DataDir, o.Culture, o.ScreenshotFile, o.Frames, o.Dc1));
        Assert.True(CommandLine.Parse(["--version"], out _)!.ShowVersion);
        Assert.StartsWith("Cadrelle 1.", CommandLine.Version);
    }

    [Fact]
    public void A_screenshot_without_frames_renders_thirty()
    {
        var o = CommandLine.Parse(["--screenshot", "x.png"], out _);
        Assert.Equal(CommandLine.DefaultScreenshotFrames, o!.Frames);
        Assert.False(CommandLine.Parse([], out _)!.IsAutomated);
    }

    /// <summary>
    /// The first string of a row is the expected message fragment and the rest become the
    /// arguments. An option name is not swallowed as a value: --data-dir followed by --gallery
    /// reports a missing value, as does an empty one after the equals sign.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--gallery")]
    [InlineData("--frames needs a whole number", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--screenshot", "a.png", "--frames", "ten")]
    [InlineData("--frames only applies with --screenshot", "--frames", "3")]
    [InlineData("not a culture name", "--culture", "xx-NOPE-123")]
    [InlineData("is not one of alert, list, prompt, date, time, progress", "--open-dialog", "toast")]
    [InlineData("cannot be combined", "--screenshot", "a.png", "--script", "s.txt")]
    [InlineData("--demo takes no value", "--demo=yes")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("unknown option '--fast'", "--fast=1")]
    public void Rejects_bad_command_lines(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(expected, error);
    }
}
