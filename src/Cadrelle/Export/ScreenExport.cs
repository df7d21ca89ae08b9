using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Export;

/// <summary>
/// Exports what the current screen shows: its table as a CSV file and, where the host can paint one,
/// a PNG picture of the screen, both in the export folder under one name. A short notice names the
/// files once they are written (after the picture, so the notice is not in it).
/// </summary>
public static class ScreenExport
{
    public const string MainScreenViewName = "MainScreenView";
    public const string SavedKey = "ExportSaved";
    public const string NothingKey = "ExportNothing";
    public const string FailedKey = "ExportFailed";

    /// <summary>The main screen on show, or -1 outside the main scene.</summary>
    public static int CurrentScreen => SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>()?.CurrentScreen ?? -1;

    public static bool CanExport => ScreenTables.Offers(CurrentScreen);

    /// <summary>Exports the current screen; returns the CSV file written, or null when there was nothing to write or it failed.</summary>
    public static string? ExportCurrent()
    {
        if (!CanExport) return null;
        var table = ScreenTables.For(CurrentScreen);
        // Figures of another mall or range, covered while the screen's own load, are not this screen's to export.
        var screen = SceneObject.Find(MainScreenViewName)?.GetComponent<ScreenView>()?.CurrentScreenObject;
        if (table is null || table.IsEmpty || Reloads.ShownFigures.CoversFiguresIn(screen))
        {
            Snackbar.Show(Localize.MakeLocalize(NothingKey));
            return null;
        }
        string folder, stem;
        try
        {
            folder = ExportFolder.Path;
            // Exports hold the mall's figures: the folder made for them and each file are their owner's only.
            PersistentData.CreatePrivateFolder(folder);
            stem = ExportFolder.FreeStem(folder, table.Name, DateTime.Now);
            PersistentData.WritePrivateFile(Path.Combine(folder, stem + ".csv"), CsvFile.Write(table, CultureInfo.CurrentCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("export failed: " + e.Message);
            Snackbar.Show(string.Format(CultureInfo.CurrentCulture, Localize.MakeLocalize(FailedKey), e.Message));
            return null;
        }
        var csv = Path.Combine(folder, stem + ".csv");
        Log.Info("exported " + csv);
        var where = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        if (ScreenPictures.Painter is not { } painter)
        {
            Notify(stem + ".csv", where);
            return csv;
        }
        painter(Path.Combine(folder, stem + ".png"), painted => Notify(painted ? stem + ".csv, .png" : stem + ".csv", where));
        return csv;
    }

    private static void Notify(string files, string folder) =>
        Snackbar.Show(string.Format(CultureInfo.CurrentCulture, Localize.MakeLocalize(SavedKey), files, folder));
}
