using Microsoft.Extensions.Logging;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// The embedded demo service's log inside the program: its warnings and errors go to the program's own log
/// (standard error and <c>cadrelle.log</c>, in the log's form), so that whoever reads the one file sees why the
/// service misbehaved. Its everyday lines stay out; the program says itself when the service is ready.
/// </summary>
public sealed class ServiceLogBridge : ILoggerProvider
{
    /// <summary>The service's log set-up inside the program: this bridge in place of the service's console.</summary>
    public static void Use(ILoggingBuilder logging)
    {
        logging.ClearProviders();
        logging.AddProvider(new ServiceLogBridge());
    }

    public ILogger CreateLogger(string categoryName) => new Bridge(categoryName);

    public void Dispose()
    {
    }

    private sealed class Bridge(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel is >= Microsoft.Extensions.Logging.LogLevel.Warning and < Microsoft.Extensions.Logging.LogLevel.None;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            // The exception's type only, as the service itself logs its faults: messages of lower layers may quote input.
            var message = "demo service: " + category + ": " + formatter(state, exception) + (exception is null ? "" : " (" + exception.GetType().Name + ")");
            if (logLevel == Microsoft.Extensions.Logging.LogLevel.Warning) Runtime.Log.Warning(message);
            else Runtime.Log.Error(message);
        }
    }
}
