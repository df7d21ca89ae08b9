/*
 * Checks the script parser from both sides. Accepted text must become an exact list of steps, each
 * with its line number, command and arguments; refused text must raise a FormatException whose
 * message gives the line and the reason.
 */
using Cadrelle.Desktop.Automation;

namespace Cadrelle.Tests.Desktop;

public sealed class ScriptParserTests
{
    [Fact]
    public void ReadsEveryCommand()
    {
        var steps = ScriptParser.Parse(
            "# sign in\r\n" +
            "type MallCode  K 12 é\n" +
            "\n" +
            "click \"Login Button\"\n" +
            "key escape\n" +
            "wait 1.5\n" +
            "shot /tmp/after login.png\n" +
            "quit\n");
        Assert.Equal(
        [
            new ScriptStep(2, ScriptCommand.Type, "MallCode", "K 12 é"),
            new ScriptStep(4, ScriptCommand.Click, "Login Button"),
            new ScriptStep(5, ScriptCommand.Key, "Escape"),
            new ScriptStep(6, ScriptCommand.Wait, Seconds: 1.5),
            new ScriptStep(7, ScriptCommand.Shot, "/tmp/after login.png"),
            new ScriptStep(8, ScriptCommand.Quit),
        ], steps);
    }

    /// <summary>
    /// Key names come out in one spelling whatever the case typed: ctrl+e becomes Ctrl+E.
    /// </summary>
    [Theory]
    [InlineData("key 3", "3")]
    [InlineData("key F5", "F5")]
    [InlineData("key ctrl+e", "Ctrl+E")]
    [InlineData("key Shift+tab", "Shift+Tab")]
    [InlineData("key ctrl+v", "Ctrl+V")]
    public void The_key_command_takes_the_shortcut_keys(string line, string chord) =>
        Assert.Equal(new ScriptStep(1, ScriptCommand.Key, chord), Assert.Single(ScriptParser.Parse(line)));

    [Theory]
    [InlineData("click", "line 1", "needs an object name")]
    [InlineData("click A B", "line 1", "one object name")]
    [InlineData("\nkey F13", "line 2", "unknown key 'F13'")]
    [InlineData("key alt+x", "line 1", "unknown key 'alt+x'")]
    [InlineData("wait soon", "line 1", "seconds between")]
    [InlineData("wait -1", "line 1", "seconds between")]
    [InlineData("wait NaN", "line 1", "seconds between")]
    [InlineData("shot picture.jpg", "line 1", "PNG files only")]
    [InlineData("quit now", "line 1", "takes no argument")]
    [InlineData("tap Login", "line 1", "unknown command 'tap'")]
    [InlineData("click \"Login", "line 1", "unclosed quote")]
    public void NamesTheFaultyLine(string script, string line, string reason)
    {
        // Assert.Throws takes exactly FormatException, so a derived type fails too.
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(script));
        Assert.Contains(line, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
