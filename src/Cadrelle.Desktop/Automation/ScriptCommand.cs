namespace Cadrelle.Desktop.Automation;

/// <summary>The verbs of an automation script line.</summary>
public enum ScriptCommand { Click, Hold, Type, Clear, Key, Wait, WaitFor, WaitIdle, WaitNot, Mark, Resize, Shot, Quit }
