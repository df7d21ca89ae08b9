using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Export;

/// <summary>Where exported files go: the folder the settings name, else "exports" in the data folder.</summary>
public static class ExportFolder
{
    public const string DefaultName = "exports";

    public static string Path
    {
        get
        {
            var chosen = CadrelleSettings.Current.ExportFolder;
            return string.IsNullOrWhiteSpace(chosen)
                ? System.IO.Path.Combine(PersistentData.DataPath, DefaultName)
                : System.IO.Path.GetFullPath(Environment.ExpandEnvironmentVariables(chosen));
        }
    }

    /// <summary>A file stem not yet taken in the folder: "cadrelle-top-stores-20250615-143205", with "-2", "-3" when needed.</summary>
    public static string FreeStem(string folder, string name, DateTime at)
    {
        var stem = "cadrelle-" + name + "-" + at.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(System.IO.Path.Combine(folder, candidate + ".csv")) || File.Exists(System.IO.Path.Combine(folder, candidate + ".png")); n++)
            candidate = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return candidate;
    }
}
