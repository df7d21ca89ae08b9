namespace Cadrelle.Desktop.Automation;

/// <summary>A script step that could not be done; the message names the line and the reason.</summary>
public sealed class ScriptException(ScriptStep step, string reason) : Exception($"{step}: {reason}")
{
    public ScriptStep Step { get; } = step;
}
