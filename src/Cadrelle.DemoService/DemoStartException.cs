namespace Cadrelle.DemoService;

/// <summary>
/// The service cannot start as asked: an address it cannot listen on, a data folder it cannot write. The
/// message is one line for the operator, naming what to change.
/// </summary>
public sealed class DemoStartException : Exception
{
    public DemoStartException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }

    /// <summary>The data folder, when the start was refused because another service holds it; null otherwise.</summary>
    public string? FolderInUse { get; init; }
}
