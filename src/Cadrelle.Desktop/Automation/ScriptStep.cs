namespace Cadrelle.Desktop.Automation;

/// <summary>One line of an automation script. <see cref="Argument"/> is the object name, key name or file;
/// <see cref="Text"/> the typed text; <see cref="Seconds"/> the wait.</summary>
public sealed record ScriptStep(int Line, ScriptCommand Command, string Argument = "", string Text = "", double Seconds = 0)
{
    public override string ToString() => Command switch
    {
        ScriptCommand.Type => $"line {Line}: type {Argument} {Text}",
        ScriptCommand.Wait => $"line {Line}: wait {Seconds}",
        ScriptCommand.Quit => $"line {Line}: quit",
        _ => $"line {Line}: {Command.ToString().ToLowerInvariant()} {Argument}",
    };
}
