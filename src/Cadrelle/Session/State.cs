namespace Cadrelle.Session;

/// <summary>Why the splash is shown.</summary>
public enum State
{
    FromLogin = 0,
    FromStart = 1,
}
