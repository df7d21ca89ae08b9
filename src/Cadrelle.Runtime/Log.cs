namespace Cadrelle.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log facade: plain messages to standard error and to a rolling file ("cadrelle.log", kept
/// under 1 MB, one older generation "cadrelle.log.1") in the data folder.
/// Callers never pass a password, a token or a request query string: requests are logged by path
/// and status only.
/// </summary>
public static class Log
{
    private const long MaxFileBytes = 1_000_000;
    private static readonly object Gate = new();
    /// <summary>The host's log file, once found, and whether writing it failed.</summary>
    private sealed class State
    {
        public string? FilePath;
        public bool FileFailed;
        public Action<LogLevel, string>? Logged;
        public bool ToStandardError = true;
    }

    private static State S => HostScope.Current.Part<State>();

    /// <summary>Raised for every message, on the thread that logged it (tests and tools listen).</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add { lock (Gate) S.Logged += value; }
        remove { lock (Gate) S.Logged -= value; }
    }

    /// <summary>Writes to standard error as well as the file; on by default.</summary>
    public static bool WriteToStandardError { get => S.ToStandardError; set => S.ToStandardError = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(Exception error, string context) =>
        Write(LogLevel.Error, context + ": " + error.GetType().Name + ": " + error.Message);

    /// <summary>The file the log writes to (in the current data folder).</summary>
    public static string FilePath => S.FilePath ?? Path.Combine(PersistentData.DataPath, "cadrelle.log");

    /// <summary>Starts a new file location, after the data folder moved (tests, command line).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            S.FilePath = null;
            S.FileFailed = false;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        // ISO 8601 with the offset: lines of a log kept across a time change or from another machine still sort and compare.
        var line = DateTimeOffset.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture)
            + $" {level.ToString().ToUpperInvariant(),-7} {message}";
        lock (Gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(line);
            if (!S.FileFailed)
            {
                try
                {
                    if (S.FilePath is null)
                    {
                        S.FilePath = Path.Combine(PersistentData.DataPath, "cadrelle.log");
                        // Files an older build left readable to all are narrowed to their owner, as new ones are made.
                        PersistentData.MakePrivate(S.FilePath);
                        PersistentData.MakePrivate(S.FilePath + ".1");
                    }
                    var info = new FileInfo(S.FilePath);
                    if (info.Exists && info.Length > MaxFileBytes) File.Move(S.FilePath, S.FilePath + ".1", overwrite: true);
                    using var file = PersistentData.OpenPrivateFile(S.FilePath, append: true);
                    file.Write(System.Text.Encoding.UTF8.GetBytes(line + Environment.NewLine));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    S.FileFailed = true;
                    if (WriteToStandardError) Console.Error.WriteLine("log file unavailable: " + e.Message);
                }
            }
        }
        S.Logged?.Invoke(level, message);
    }
}
