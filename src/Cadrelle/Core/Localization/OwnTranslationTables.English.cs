namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Demo password:");
        // The sign-in form's alert when the embedded demo did not start (its folder held by another demo service, or another cause after the colon).
        t.Add("EmbeddedDemoFolderInUse", "The demo could not start: its data folder {0} is in use by another demo service. Stop that service, then start Cadrelle again.");
        t.Add("EmbeddedDemoDidNotStart", "The demo could not start:");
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
        t.Add("KeptFiguresAsOf", "Service unreachable · figures as of {0}");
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
        // Texts of the second round of figures: quota saves, a sign-in failing for another reason,
        // the comparison's thousands ({0} the whole thousands), the cockpit's chip on kept figures,
        // and mail that cannot be ordered while the service is away.
        t.Add("QuotaSaved", "Your quota changes have been saved.");
        t.Add("QuotaSaveFailed", "Your quota changes could not be saved. Please try again.");
        t.Add("UndefinedLoginError", "The sign-in did not succeed. Please try again later.");
        t.Add("CompareThousands", "{0}k");
        t.Add("OFFLINE", "OFFLINE");
        t.Add("OfflineNoMail", "Reports cannot be ordered by mail while the service cannot be reached. Try again once it answers.");
        // The value pyramid's app-bar date box while all time is applied: its two lines.
        t.Add("AllTimeAppBarTop", "All");
        t.Add("AllTimeAppBarBottom", "time");
        // Campaign details: the head of the column with the whole mall's figures over the campaign's days in the report.
        t.Add("CampaignWholeMall", "Whole Mall");
        // A group's trend: the metric buttons, the figures beside the mall's, the chart's legend and states.
        t.Add("TrendSpending", "Spending");
        t.Add("TrendShoppers", "Shoppers");
        t.Add("TrendReceipts", "Receipts");
        t.Add("TrendShoppersPerDay", "Shoppers a day");
        t.Add("TrendLoading", "Loading the trend…");
        t.Add("TrendNoData", "No receipts of this group in the chosen days.");
        t.Add("TrendThisPeriod", "Chosen days");
        t.Add("TrendPreviousPeriod", "Days before");
        t.Add("TrendAgainstPrevious", "{0} against the days before");
        t.Add("TrendGroup", "Group");
        t.Add("TrendMall", "Mall");
        t.Add("TrendShare", "Share");
        // Today against the usual: the cockpit's lines ({0} the share off, {1} the weekday as the line needs it, {2} the time) and the alerts list.
        t.Add("UsualBelow", "{0} below a usual {1} by {2}");
        t.Add("UsualAbove", "{0} above a usual {1} by {2}");
        t.Add("UsualAboveNone", "Above a usual {1} by {2}");
        t.Add("UsualWithin", "As on a usual {1} by {2}");
        t.Add("UsualNoHistory", "Too little history for this weekday");
        t.Add("UsualAlertsTitle", "Today against the usual");
        t.Add("UsualFiguresHead", "Cockpit figures");
        t.Add("UsualStoresHead", "Stores furthest below their usual");
        t.Add("UsualRunningTotal", "A running total: it has no usual");
        t.Add("UsualRange", "usual {0}, middle half {1}–{2}");
        t.Add("UsualNoStoreBelow", "No store is below its usual");
        t.Add("UsualStoreLine", "{0} below its usual {1}");
        t.Add("UsualWeekday0", "Sunday");
        t.Add("UsualWeekday1", "Monday");
        t.Add("UsualWeekday2", "Tuesday");
        t.Add("UsualWeekday3", "Wednesday");
        t.Add("UsualWeekday4", "Thursday");
        t.Add("UsualWeekday5", "Friday");
        t.Add("UsualWeekday6", "Saturday");
        // The mailed report's sheet of today against the usual: its heads.
        t.Add("UsualToday", "Today");
        t.Add("UsualMedian", "Usual");
        t.Add("UsualLow", "Middle half from");
        t.Add("UsualHigh", "Middle half to");
        t.Add("UsualStanding", "Against the usual");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Level {0}");
        t.Add("ValueTipMembers", "{0} members");
        return t;
    }
}
