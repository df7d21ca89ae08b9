using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cadrelle.Runtime;

namespace Cadrelle.LastKnown;

/// <summary>
/// The kept replies on disk: one folder per owner, one file per request, readable by their owner only
/// (folders 0700, files 0600), written atomically. The whole store stays under a size cap: once over
/// it, the least recently written replies go first. Safe to use from any thread.
/// </summary>
public sealed class LastKnownStore
{
    public const string FolderName = "lastknown";
    public const long DefaultCapBytes = 16L * 1024 * 1024;
    // No ".json": the replies' index and cap pass it by.
    private const string ProfileFileName = "profile";


    private readonly object _gate = new();
    private readonly long _capBytes;
    // Every kept file with its size and time, read from the folder on first use.
    private Dictionary<string, (long Size, DateTime Written)>? _index;
    private long _total;
    private DateTime _lastWritten;
    // Replies being written outside the lock: a clear waits for them, so nothing it took comes back after it.
    private int _writing;
    private int _generation;

    public LastKnownStore(string root, long capBytes = DefaultCapBytes)
    {
        Root = root;
        _capBytes = capBytes;
    }

    public string Root { get; }

    /// <summary>Bumped by <see cref="Clear"/>: a reply fetched before the clear is not kept after it.</summary>
    public int Generation
    {
        get { lock (_gate) return _generation; }
    }

    public bool TryRecall(string owner, string key, out KeptReply reply)
    {
        reply = null!;
        var file = FileOf(owner, key);
        lock (_gate)
        {
            try
            {
                if (!File.Exists(file)) return false;
                var stored = JsonSerializer.Deserialize(File.ReadAllBytes(file), LastKnownJson.Default.StoredReply);
                if (stored?.Body is null) throw new JsonException("no reply in the file");
                reply = new KeptReply(stored.Body, stored.SavedAt);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                // A damaged file is of no use to anyone: it goes, and the screen behaves as if nothing was kept.
                Log.Warning("a kept reply could not be read and was dropped: " + e.GetType().Name);
                Remove(file);
                return false;
            }
        }
    }

    /// <summary>Keeps a reply, unless the store was cleared since <paramref name="generation"/> was read, or the reply alone would fill a quarter of the cap.</summary>
    public void Keep(string owner, string key, string body, DateTime savedAt, int generation)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new StoredReply(body, savedAt), LastKnownJson.Default.StoredReply);
        if (bytes.Length > _capBytes / 4) return;
        var file = FileOf(owner, key);
        lock (_gate)
        {
            if (generation != _generation) return;
            try
            {
                OwnerOnlyDirectory(Root);
                OwnerOnlyDirectory(Path.GetDirectoryName(file)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("a reply could not be kept: " + e.GetType().Name + ": " + e.Message);
                return;
            }
            _writing++;
        }
        // Written outside the lock, so that replies arriving together do not wait on each other's disk.
        var written = false;
        try
        {
            PersistentData.WritePrivateFile(file, bytes);
            written = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("a reply could not be kept: " + e.GetType().Name + ": " + e.Message);
        }
        lock (_gate)
        {
            _writing--;
            Monitor.PulseAll(_gate);
            // Cleared while it was being written: it goes too.
            if (generation != _generation)
            {
                if (written) TryDelete(file);
                return;
            }
            if (!written) return;
            var index = Index();
            if (index.Remove(file, out var old)) _total -= old.Size;
            // Strictly later than the write before, so two writes in one tick of the clock still keep their order.
            var at = DateTime.UtcNow;
            if (at <= _lastWritten) at = _lastWritten.AddTicks(1);
            _lastWritten = at;
            index[file] = (bytes.Length, at);
            _total += bytes.Length;
            while (_total > _capBytes && index.Count > 1)
            {
                var oldest = index.MinBy(e => e.Value.Written).Key;
                Remove(oldest);
            }
        }
    }

    /// <summary>
    /// Keeps what the screens need of the owner's user beside the owner's replies (see <see cref="KeptProfile"/>).
    /// It is no reply: the size cap never drops it, and only <see cref="Clear"/> takes it.
    /// </summary>
    public void KeepProfile(string owner, byte[] bytes, int generation)
    {
        var file = ProfileOf(owner);
        lock (_gate)
        {
            if (generation != _generation) return;
            try
            {
                OwnerOnlyDirectory(Root);
                OwnerOnlyDirectory(Path.GetDirectoryName(file)!);
                PersistentData.WritePrivateFile(file, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the user's profile could not be kept: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    /// <summary>The owner's kept profile as it was written, or null when there is none (or it cannot be read).</summary>
    public byte[]? ReadProfile(string owner)
    {
        var file = ProfileOf(owner);
        lock (_gate)
        {
            try
            {
                return File.Exists(file) ? File.ReadAllBytes(file) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the user's profile could not be read: " + e.GetType().Name);
                return null;
            }
        }
    }

    /// <summary>Every owner with a folder in the store.</summary>
    public IReadOnlyList<string> Owners()
    {
        lock (_gate)
        {
            try
            {
                return Directory.Exists(Root) ? [.. Directory.EnumerateDirectories(Root).Select(Path.GetFileName).OfType<string>()] : [];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the kept replies could not be listed: " + e.GetType().Name);
                return [];
            }
        }
    }

    /// <summary>Whether anything is kept for the owner.</summary>
    public bool HasAny(string owner)
    {
        var folder = Path.Combine(Root, owner);
        lock (_gate)
            return Index().Keys.Any(f => Path.GetDirectoryName(f) == folder);
    }

    /// <summary>Everything kept, of every owner, goes.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _generation++;
            // A reply being written now sees the new generation and takes its file away again; wait for that, so
            // that the folder is empty when the clear returns.
            while (_writing > 0) Monitor.Wait(_gate);
            _index = new();
            _total = 0;
            try
            {
                if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the kept replies could not all be deleted: " + e.Message);
            }
        }
    }

    /// <summary>The bytes kept, over every owner.</summary>
    public long TotalBytes
    {
        get { lock (_gate) { Index(); return _total; } }
    }

    private string ProfileOf(string owner) => Path.Combine(Root, owner, ProfileFileName);

    internal string FileOf(string owner, string key) =>
        Path.Combine(Root, owner, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..40] + ".json");

    private Dictionary<string, (long Size, DateTime Written)> Index()
    {
        if (_index is not null) return _index;
        _index = new();
        _total = 0;
        if (!Directory.Exists(Root)) return _index;
        foreach (var file in Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories))
        {
            try
            {
                var info = new FileInfo(file);
                _index[file] = (info.Length, info.LastWriteTimeUtc);
                _total += info.Length;
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        return _index;
    }

    private void Remove(string file)
    {
        if (_index is not null && _index.Remove(file, out var entry)) _total -= entry.Size;
        TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("a kept reply could not be deleted: " + e.Message);
        }
    }

    // A folder made earlier by other means is narrowed to its owner as well.
    private static void OwnerOnlyDirectory(string path) => PersistentData.CreatePrivateFolder(path, narrowExisting: true);

    internal sealed record StoredReply(string Body, DateTime SavedAt);
}
