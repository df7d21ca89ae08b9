namespace Cadrelle.Runtime;

/// <summary>Keys the runtime understands; Paste and Copy stand for Ctrl+V and Ctrl+C.</summary>
public enum Key { Tab, Enter, Escape, Backspace, Delete, Left, Right, Up, Down, Home, End, Paste, Copy }
