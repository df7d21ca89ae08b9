using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Hosting;

/// <summary>The data folder named on the command line, made when missing and checked before anything is written there.</summary>
public static class DataFolder
{
    /// <returns>false with a sentence for the user when the folder cannot be made or written to.</returns>
    public static bool TryUse(string folder, out string error)
    {
        error = "";
        try
        {
            var full = Path.GetFullPath(folder);
            // A folder made here is its owner's only; one that exists keeps its mode (it may be shared).
            PersistentData.CreatePrivateFolder(full);
            // The credential file, the preferences and the log are written there: try once now, so a
            // folder that takes no files is told at start rather than as a failure deep inside the app.
            var probe = Path.Combine(full, ".cadrelle-write-check-" + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            PersistentData.SetDataPath(full);
            Log.Reset();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder '{folder}' cannot be used: {e.Message}";
            return false;
        }
    }
}
