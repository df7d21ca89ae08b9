using System.Text.Json;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Window;

/// <summary>
/// The window's size and position, kept per data folder in "window.json" and given back at the next
/// start. A placement that would put the window off every screen, or make it smaller than its least
/// size, is not used.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    public const int MinWidth = 206;
    public const int MinHeight = 446;

    public static string FilePath(string dataDir) => Path.Combine(dataDir, FileName);

    public static WindowPlacement? Load(string dataDir)
    {
        var file = FilePath(dataDir);
        if (!File.Exists(file)) return null;
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(file), WindowPlacementJson.Default.WindowPlacement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("the window's placement could not be read and is not used: " + e.Message);
            return null;
        }
    }

    public void Save(string dataDir)
    {
        try
        {
            PersistentData.WritePrivateFile(FilePath(dataDir), JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the window's placement could not be kept: " + e.Message);
        }
    }

    /// <summary>
    /// The placement made to fit a screen of that size: no larger than the screen, and at least a part
    /// of the title bar's width on it; null when it is not a usable placement at all.
    /// </summary>
    public WindowPlacement? FittedTo(int screenWidth, int screenHeight)
    {
        if (Width < MinWidth || Height < MinHeight || screenWidth <= 0 || screenHeight <= 0) return null;
        var width = Math.Min(Width, screenWidth);
        var height = Math.Min(Height, screenHeight);
        // At least 64 units of the window stay on the screen, and its top never goes above it.
        var x = Math.Clamp(X, 64 - width, screenWidth - 64);
        var y = Math.Clamp(Y, 0, screenHeight - 64);
        return new WindowPlacement(x, y, width, height);
    }
}
