using Raylib_cs;
using RuntimeTexture = Cadrelle.Runtime.Texture2D;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// GPU copies of the runtime's textures. A texture is uploaded on first use and again whenever its
/// version changes (after <c>Apply</c>); copies not drawn for a while are deleted, so replaced chart
/// bitmaps do not pile up in video memory.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is deleted.</summary>
    public const int IdleFrames = 180;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<RuntimeTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _staging = [];
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded when new or changed.</summary>
    public Texture2D Get(RuntimeTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            _entries[texture] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != texture.Version || entry.Gpu.Id == 0)
        {
            Upload(texture, entry);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>Ends a frame: deletes the copies that were not drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        List<RuntimeTexture>? stale = null;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > IdleFrames) (stale ??= []).Add(texture);
        if (stale is null) return;
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
    }

    private unsafe void Upload(RuntimeTexture texture, Entry entry)
    {
        int w = texture.width, h = texture.height;
        if (texture.UploadBytesVersion == texture.Version && texture.UploadBytes is { } ready)
        {
            // Made in upload order on the chart's own thread: nothing left to turn round here.
            UploadBytes(ready, w, h, entry);
            return;
        }
        var pixels = texture.Pixels;
        if (_staging.Length < w * h * 4) _staging = new byte[w * h * 4];
        // ARGB words with row 0 at the bottom become RGBA bytes with the top row first.
        for (var y = 0; y < h; y++)
        {
            var src = y * w;
            var dst = (h - 1 - y) * w * 4;
            for (var x = 0; x < w; x++, dst += 4)
            {
                var p = pixels[src + x];
                _staging[dst] = (byte)(p >> 16);
                _staging[dst + 1] = (byte)(p >> 8);
                _staging[dst + 2] = (byte)p;
                _staging[dst + 3] = (byte)(p >> 24);
            }
        }
        UploadBytes(_staging, w, h, entry);
    }

    private static unsafe void UploadBytes(byte[] rgba, int w, int h, Entry entry)
    {
        fixed (byte* data = rgba)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == w && entry.Gpu.Height == h)
            {
                Raylib.UpdateTexture(entry.Gpu, data);
                return;
            }
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
            var id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            entry.Gpu = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
