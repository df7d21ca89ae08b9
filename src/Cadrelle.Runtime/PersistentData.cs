namespace Cadrelle.Runtime;

/// <summary>
/// The app's persistent data folder: $CADRELLE_DATA_DIR, else the user's data folder
/// (XDG_DATA_HOME/cadrelle, or ~/.local/share/cadrelle on Linux).
/// </summary>
public static class PersistentData
{
    private static string? _path;

    public static string DataPath
    {
        get
        {
            var path = _path ??= DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (command line, tests).</summary>
    public static void SetDataPath(string? path) => _path = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    public static string DefaultPath()
    {
        var env = EnvironmentSettings.Get("CADRELLE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
            return Path.Combine(root, "cadrelle");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Cadrelle");
    }

    /// <summary>
    /// Writes a file readable by its owner only (mode 0600 on Unix), atomically: the bytes go to a
    /// temporary file beside the target, which then replaces it.
    /// </summary>
    public static void WritePrivateFile(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(tmp, options))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }
}
