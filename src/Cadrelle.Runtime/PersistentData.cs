namespace Cadrelle.Runtime;

/// <summary>
/// The app's persistent data folder: $CADRELLE_DATA_DIR, else the user's data folder
/// (XDG_DATA_HOME/cadrelle, or ~/.local/share/cadrelle on Linux). It holds the credentials, kept figures,
/// logs and exports, so the folder is its owner's only (0700) and so is every file written there (0600);
/// Windows keeps its own access lists.
/// </summary>
public static class PersistentData
{
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    /// <summary>The host's data folder, whether it was named, and the folder last narrowed to its owner.</summary>
    private sealed class State
    {
        public string? Folder;
        public bool Named;
        public string? Narrowed;
    }

    private static State S => HostScope.Current.Part<State>();

    public static string DataPath
    {
        get
        {
            if (S.Folder is null)
            {
                S.Named = !string.IsNullOrWhiteSpace(EnvironmentSettings.Get("CADRELLE_DATA_DIR"));
                S.Folder = DefaultPath();
            }
            var path = S.Folder;
            // The user's own data folder is the program's alone, so one an older build made open to all is narrowed
            // once; a folder named on the command line or in the environment keeps its mode (it may be shared), unless
            // the program makes it.
            if (!S.Named && S.Narrowed != path)
            {
                CreatePrivateFolder(path, narrowExisting: true);
                S.Narrowed = path;
            }
            else if (!Directory.Exists(path)) CreatePrivateFolder(path);
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (command line, tests).</summary>
    public static void SetDataPath(string? path)
    {
        S.Folder = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        S.Named = S.Folder is not null;
    }

    /// <summary>Makes a folder its owner's only when it is made here; one that exists keeps its mode unless <paramref name="narrowExisting"/>.</summary>
    public static void CreatePrivateFolder(string path, bool narrowExisting = false)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path)) Directory.CreateDirectory(path, OwnerOnlyFolder);
        else if (narrowExisting && File.GetUnixFileMode(path) != OwnerOnlyFolder) File.SetUnixFileMode(path, OwnerOnlyFolder);
    }

    /// <summary>Makes an existing file its owner's only (one written by an older build, or by a library at its own mode); a missing one is left alone.</summary>
    public static void MakePrivate(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && File.GetUnixFileMode(path) != OwnerOnlyFile) File.SetUnixFileMode(path, OwnerOnlyFile);
    }

    /// <summary>Opens a file for writing that is its owner's only from its first byte (appending to it, or emptying it).</summary>
    public static FileStream OpenPrivateFile(string path, bool append)
    {
        var options = new FileStreamOptions { Mode = append ? FileMode.Append : FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        var stream = new FileStream(path, options);
        // The creation mode only applies to a file made here.
        MakePrivate(path);
        return stream;
    }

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
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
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
