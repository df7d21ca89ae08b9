namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The mailed workbooks' heads, sheet names and title row.
        // The carried English table has no "City"; the other languages' tables do.
        t.Add("City", "City");
        t.Add("WorkbookOrdered", "Ordered");
        t.Add("WorkbookFigure", "Figure");
        t.Add("WorkbookValue", "Value");
        t.Add("WorkbookChange", "Change");
        t.Add("WorkbookNoRows", "No figures for this period.");
        t.Add("WorkbookStores", "Stores");
        t.Add("WorkbookSectors", "Sectors");
        t.Add("WorkbookCities", "Cities");
        t.Add("WorkbookDistricts", "Districts");
        t.Add("WorkbookWeekdays", "Weekdays");
        t.Add("WorkbookCounty", "County");
        t.Add("WorkbookHour", "Hour");
        t.Add("WorkbookLevel", "Level");
        t.Add("WorkbookCampaign", "Campaign");
        t.Add("WorkbookWholeMall", "whole mall");
        t.Add("WorkbookMaritalStatus", "Marital Status");
        t.Add("WorkbookSingle", "Single");
        t.Add("WorkbookMarried", "Married");
        t.Add("WorkbookOtherStatus", "Other");
        t.Add("WorkbookSpendingPerVisit", "Average Spending Per Visit");
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Service unreachable · figures as of {0}");
        // The language choice in the drawer.
        t.Add("Language", "Language");
        t.Add("LanguageAsAccount", "As the account says");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "Saved to {1}: {0}");
        t.Add("ExportNothing", "Nothing to export on this screen yet");
        t.Add("ExportFailed", "The export could not be saved: {0}");
        return t;
    }
}
