namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildTurkish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The gift writes: amounts, outcomes that cannot be confirmed, and the gift's history.
        t.Add("StockValueAboveZero", "0'dan büyük bir tam sayı girin.");
        t.Add("GiftChangeNotConfirmed", "Değişiklik doğrulanamadı. Hediyeler yeniden yükleniyor ve sunucudaki değerleri gösteriyor.");
        t.Add("QuotaChangedMeanwhile", "Bu kota bu arada başka biri tarafından değiştirildi. Şimdi güncel değer gösteriliyor; gerekiyorsa değişikliğinizi yeniden yapın.");
        t.Add("QuotaChangeNotConfirmed", "Kota değişikliği doğrulanamadı. Kotalar yeniden yükleniyor ve sunucudaki değerleri gösteriyor.");
        t.Add("RemainToday", "Bugün kalan");
        t.Add("GiftHistory", "Geçmiş");
        t.Add("GiftHistoryLoading", "Geçmiş yükleniyor...");
        t.Add("GiftHistoryEmpty", "Henüz değişiklik yok.");
        t.Add("GiftHistoryFailed", "Geçmiş yüklenemedi. Lütfen daha sonra tekrar deneyin.");
        t.Add("HistoryStock", "Stok");
        t.Add("HistoryWasNow", "önce {0}, şimdi {1}");
        t.Add("HistoryMadeActive", "Aktif yapıldı");
        t.Add("HistoryMadePassive", "Pasif yapıldı");
        return t;
    }
}
