/*
 * Checks ScriptParser.Parse, which turns an automation script into a list of ScriptStep values,
 * one for each command line. A step carries its line number, its command and whichever arguments
 * that command uses. Malformed input throws a FormatException naming the line and the reason. The
 * first class covers input, pauses and screenshots, the second the waiting, marking and window
 * commands.
 */
using Cadrelle.Desktop.Automation;

namespace Cadrelle.Desktop.Tests;

public sealed class ScriptParserTests
{
    [Fact]
    public void Reads_every_command()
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
    /// Key names are accepted in any of these casings and stored in one form, so ctrl+e becomes
    /// Ctrl+E.
    /// </summary>
    [Theory]
    [InlineData("key 3", "3")]
    [InlineData("key F5", "F5")]
    [InlineData("key ctrl+e", "Ctrl+E")]
    [InlineData("key Shift+tab", "Shift+Tab")]
    [InlineData("key ctrl+v", "Ctrl+V")]
    public void The_key_command_takes_the_shortcut_keys(string line, string chord) =>
        Assert.Equal(new ScriptStep(1, ScriptCommand.Key, chord), Assert.Single(ScriptParser.Parse(line)));

    /// <summary>
    /// The hold time comes from the parser's constant, since the script line gives none.
    /// </summary>
    [Fact]
    public void A_hold_keeps_the_pointer_down_past_a_long_press() =>
        Assert.Equal(new ScriptStep(1, ScriptCommand.Hold, "StoreBarRow(Clone)", Seconds: ScriptParser.HoldSeconds),
            Assert.Single(ScriptParser.Parse("hold \"StoreBarRow(Clone)\"")));

    [Theory]
    [InlineData("click", "line 1", "needs an object name")]
    [InlineData("hold", "line 1", "needs an object name")]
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
    public void Names_the_faulty_line(string script, string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(script));
        Assert.Contains(line, e.Message);
        Assert.Contains(reason, e.Message);
    }
}

public sealed class ScriptMeasuringCommandTests
{
    [Fact]
    public void Reads_the_waiting_marking_and_window_commands()
    {
        var steps = ScriptParser.Parse(
            "clear MallCode\n" +
            "waitfor MainScreenView\n" +
            "waitfor \"Drawer Item\" 2.5\n" +
            "waitidle\n" +
            "waitidle 90\n" +
            "waitnot NumberOfMembersValue --\n" +
            "mark sign-in done\n" +
            "resize 824 1784\n");
        // A wait without a limit gets the default one. Quotes keep "Drawer Item" together, so the
        // 2.5 after it is read as the limit, whereas mark takes the rest of its line as one label.
        Assert.Equal(
        [
            new ScriptStep(1, ScriptCommand.Clear, "MallCode"),
            new ScriptStep(2, ScriptCommand.WaitFor, "MainScreenView", Seconds: ScriptParser.DefaultWaitForSeconds),
            new ScriptStep(3, ScriptCommand.WaitFor, "Drawer Item", Seconds: 2.5),
            new ScriptStep(4, ScriptCommand.WaitIdle, Seconds: ScriptParser.DefaultWaitForSeconds),
            new ScriptStep(5, ScriptCommand.WaitIdle, Seconds: 90),
            new ScriptStep(6, ScriptCommand.WaitNot, "NumberOfMembersValue", "--", Seconds: ScriptParser.DefaultWaitForSeconds),
            new ScriptStep(7, ScriptCommand.Mark, "sign-in done"),
            new ScriptStep(8, ScriptCommand.Resize, Width: 824, Height: 1784),
        ], steps);
    }

    /// <summary>
    /// The time limit must be above 0 and no more than 600, so 0 and 601 fall just outside. For
    /// resize, 100 by 900 is refused for its width alone, the smallest size being 206 by 446, while
    /// -5 is not accepted as a width at all and gets the other message.
    /// </summary>
    [Theory]
    [InlineData("clear", "needs an object name")]
    [InlineData("clear A B", "one object name")]
    [InlineData("waitfor", "needs an object name")]
    [InlineData("waitfor A 0", "more than 0")]
    [InlineData("waitfor A 601", "at most 600")]
    [InlineData("waitfor A 5 more", "at most a limit")]
    [InlineData("waitidle soon", "more than 0")]
    [InlineData("waitnot A", "the text to wait past")]
    [InlineData("mark", "needs a label")]
    [InlineData("resize 800", "a width and a height")]
    [InlineData("resize 800 600 1", "a width and a height")]
    [InlineData("resize 100 900", "at least 206 x 446")]
    [InlineData("resize -5 900", "a width and a height")]
    public void Refuses_malformed_lines(string script, string reason)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(script));
        Assert.Contains("line 1", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
