namespace Cadrelle.DemoService.Storage;

/// <summary>
/// Files and folders only their owner may read: the database with its WAL, the outbox and its mails hold
/// members' figures and addresses. (Windows keeps its own access lists; nothing is changed there.)
/// </summary>
internal static class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Makes the folder owner-only. A folder that already exists keeps its mode unless <paramref name="ours"/>
    /// says the service alone uses it: the operator may have pointed the data folder at a shared one.
    /// </summary>
    public static void Folder(string path, bool ours)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, FolderMode);
        }
        else if (ours)
        {
            System.IO.File.SetUnixFileMode(path, FolderMode);
        }
    }

    /// <summary>Makes an existing file owner-only; a missing one is left alone.</summary>
    public static void ExistingFile(string path)
    {
        if (!OperatingSystem.IsWindows() && System.IO.File.Exists(path))
        {
            System.IO.File.SetUnixFileMode(path, FileMode);
        }
    }

    /// <summary>Creates (or empties) a file that is owner-only from its first byte.</summary>
    public static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }
        var stream = new FileStream(path, options);
        // A file that existed before keeps its old mode through Create.
        ExistingFile(path);
        return stream;
    }
}
