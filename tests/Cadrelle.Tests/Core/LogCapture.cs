using Cadrelle.Runtime;

namespace Cadrelle.Tests.Core;

/// <summary>Collects the log messages written while it is alive (any thread).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _messages = [];

    public LogCapture()
    {
        // The test's host scope, if the capture comes first.
        HostScope.EnterOnce();
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Messages
    {
        // Returns a copy made under the lock that OnMessage takes, so a test can enumerate it
        // while other threads log.
        get { lock (_messages) return _messages.ToList(); }
    }

    public IReadOnlyList<string> Warnings => Messages.Where(m => m.Level >= LogLevel.Warning).Select(m => m.Message).ToList();

    private void OnMessage(LogLevel level, string message)
    {
        lock (_messages) _messages.Add((level, message));
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
