namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The data folder, held by one service at a time: an exclusive lock on a file in it, taken before anything in
/// the folder (or the database it names) is read or changed. The operating system lets go of it when the
/// process ends, however it ends, so a killed service leaves nothing to clean up.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cadrelle-demo.lock";

    // What the runtime reports when another open of the file holds the lock: a sharing violation on Windows,
    // the lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>No lock: the folder is held by another service of this process, which is meant to share it.</summary>
    public static DataFolderLock Shared(string folder)
    {
        OwnerOnly.Folder(folder, ours: false);
        return new DataFolderLock(null);
    }

    /// <summary>Makes the folder (owner-only when it is new) and takes its lock; refuses a folder another service holds.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            OwnerOnly.Folder(folder, ours: false);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly.FileMode;
            }
            var file = new FileStream(path, options);
            OwnerOnly.ExistingFile(path);
            return new DataFolderLock(file);
        }
        catch (IOException ex) when (ex.HResult == SharingViolation || (!OperatingSystem.IsWindows() && ex.HResult == WouldBlock))
        {
            throw new DemoStartException(
                $"The data folder {folder} is in use by another demo service; nothing was changed. Stop that service first, or give another folder with --data.", ex)
            {
                FolderInUse = folder,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DemoStartException($"The data folder {folder} cannot be written: {ex.Message}", ex);
        }
    }

    public void Dispose() => _file?.Dispose();
}
