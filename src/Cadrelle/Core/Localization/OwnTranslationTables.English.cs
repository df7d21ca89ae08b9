namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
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
        return t;
    }
}
