namespace Cadrelle.Desktop.Automation;

/// <summary>The verbs of an automation script line.</summary>
public enum ScriptCommand { Click, Type, Key, Wait, Shot, Quit }
