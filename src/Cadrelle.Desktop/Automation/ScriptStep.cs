namespace Cadrelle.Desktop.Automation;

/// <summary>One line of an automation script. <see cref="Argument"/> is the object name, key name, label or file;
/// <see cref="Text"/> the typed text; <see cref="Seconds"/> the wait or the longest wait of waitfor and waitidle;
/// <see cref="Width"/> and <see cref="Height"/> the window size of resize.</summary>
public sealed record ScriptStep(int Line, ScriptCommand Command, string Argument = "", string Text = "", double Seconds = 0,
    int Width = 0, int Height = 0)
{
    public override string ToString() => Command switch
    {
        ScriptCommand.Type => $"line {Line}: type {Argument} {Text}",
        ScriptCommand.Wait => $"line {Line}: wait {Seconds}",
        ScriptCommand.WaitIdle => $"line {Line}: waitidle",
        ScriptCommand.WaitNot => $"line {Line}: waitnot {Argument} {Text}",
        ScriptCommand.Resize => $"line {Line}: resize {Width} {Height}",
        ScriptCommand.Quit => $"line {Line}: quit",
        _ => $"line {Line}: {Command.ToString().ToLowerInvariant()} {Argument}",
    };
}
