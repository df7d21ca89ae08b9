namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Demo password:");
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
        // The notices of the sign-in, the mailed reports and the comparison.
        t.Add("SignInNotRemembered", "You are signed in, but the sign-in could not be remembered on this device.");
        t.Add("MailOrderRefused", "The report was not ordered. The service says:");
        t.Add("RecipientsTooLong", "The recipient list is too long. Send the report to fewer recipients.");
        t.Add("ChooseCampaignForEachSide", "Choose a campaign for each side, or a mall that has campaigns.");
        // The gift writes: amounts, outcomes that cannot be confirmed, and the gift's history.
        t.Add("StockValueAboveZero", "Enter a whole number above 0.");
        t.Add("GiftChangeNotConfirmed", "The change could not be confirmed. The gifts are loaded again and show what the service holds.");
        t.Add("QuotaChangedMeanwhile", "Someone else changed this quota meanwhile. It now shows the current value; make your change again if it is still needed.");
        t.Add("QuotaChangeNotConfirmed", "The quota change could not be confirmed. The quotas are loaded again and show what the service holds.");
        t.Add("RemainToday", "Remaining today");
        t.Add("GiftHistory", "History");
        t.Add("GiftHistoryLoading", "Loading the history...");
        t.Add("GiftHistoryEmpty", "No changes yet.");
        t.Add("GiftHistoryFailed", "The history could not be loaded. Please try again later.");
        t.Add("HistoryStock", "Stock");
        t.Add("HistoryWasNow", "was {0}, now {1}");
        t.Add("HistoryMadeActive", "Made active");
        t.Add("HistoryMadePassive", "Made passive");
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Service unreachable · figures as of {0}");
        // Opened on kept figures before the service answered: what is refused meanwhile.
        t.Add("OfflineNotSent", "Not sent: the service cannot be reached. Nothing was changed or ordered; try again once it answers.");
        t.Add("OfflineMallNotKept", "Nothing was kept of this mall, so it cannot be opened until the service answers.");
        // The language choice in the drawer.
        t.Add("Language", "Language");
        t.Add("LanguageAsAccount", "As the account says");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "Saved to {1}: {0}");
        t.Add("ExportNothing", "Nothing to export on this screen yet");
        t.Add("ExportFailed", "The export could not be saved: {0}");
        t.Add("DataCentre", "Data centre");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Level {0}");
        t.Add("ValueTipMembers", "{0} members");
        return t;
    }
}
