namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildFrench()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The carried French table spells this key "ALLTME"; the screens ask for "ALLTİME".
        t.Add("ALLTİME", "DEPUIS LE DÉBUT");
        // The gift writes: amounts, outcomes that cannot be confirmed, and the gift's history.
        t.Add("StockValueAboveZero", "Saisissez un nombre entier supérieur à 0.");
        t.Add("GiftChangeNotConfirmed", "La modification n'a pas pu être confirmée. Les cadeaux sont rechargés et montrent ce que le service enregistre.");
        t.Add("QuotaChangedMeanwhile", "Quelqu'un d'autre a modifié ce quota entre-temps. Il affiche maintenant la valeur actuelle ; refaites votre modification si elle est toujours utile.");
        t.Add("QuotaChangeNotConfirmed", "La modification du quota n'a pas pu être confirmée. Les quotas sont rechargés et montrent ce que le service enregistre.");
        t.Add("RemainToday", "Restant aujourd'hui");
        t.Add("GiftHistory", "Historique");
        t.Add("GiftHistoryLoading", "Chargement de l'historique...");
        t.Add("GiftHistoryEmpty", "Aucune modification pour l'instant.");
        t.Add("GiftHistoryFailed", "L'historique n'a pas pu être chargé. Veuillez réessayer plus tard.");
        t.Add("HistoryStock", "Stock");
        t.Add("HistoryWasNow", "avant {0}, maintenant {1}");
        t.Add("HistoryMadeActive", "Rendu actif");
        t.Add("HistoryMadePassive", "Rendu inactif");
        return t;
    }
}
