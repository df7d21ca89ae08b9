namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildTurkish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Demo şifresi:");
        // The mailed workbooks' heads, sheet names and title row.
        t.Add("WorkbookOrdered", "Sipariş Tarihi");
        t.Add("WorkbookFigure", "Gösterge");
        t.Add("WorkbookValue", "Değer");
        t.Add("WorkbookChange", "Değişim");
        t.Add("WorkbookNoRows", "Bu dönem için veri yok.");
        t.Add("WorkbookStores", "Mağazalar");
        t.Add("WorkbookSectors", "Sektörler");
        t.Add("WorkbookCities", "Şehirler");
        t.Add("WorkbookDistricts", "Semtler");
        t.Add("WorkbookWeekdays", "Günler");
        t.Add("WorkbookCounty", "İlçe");
        t.Add("WorkbookHour", "Saat");
        t.Add("WorkbookLevel", "Seviye");
        t.Add("WorkbookCampaign", "Kampanya");
        t.Add("WorkbookWholeMall", "tüm AVM");
        t.Add("WorkbookMaritalStatus", "Medeni Durum");
        t.Add("WorkbookSingle", "Bekâr");
        t.Add("WorkbookMarried", "Evli");
        t.Add("WorkbookOtherStatus", "Diğer");
        t.Add("WorkbookSpendingPerVisit", "Ziyaret Başına Ortalama Harcama");
        // The notices of the sign-in, the mailed reports and the comparison.
        t.Add("SignInNotRemembered", "Oturum açıldı, ancak giriş bilgileri bu cihazda hatırlanamadı.");
        t.Add("MailOrderRefused", "Rapor talebi alınamadı. Servisin yanıtı:");
        t.Add("RecipientsTooLong", "Alıcı listesi çok uzun. Raporu daha az alıcıya gönderin.");
        t.Add("ChooseCampaignForEachSide", "Her iki taraf için bir kampanya ya da kampanyası olan bir AVM seçin.");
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
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Servise ulaşılamıyor · {0} itibarıyla veriler");
        // Opened on kept figures before the service answered: what is refused meanwhile.
        t.Add("OfflineNotSent", "Gönderilmedi: servise ulaşılamıyor. Hiçbir şey değiştirilmedi ya da sipariş edilmedi; servis yanıt verince yeniden deneyin.");
        t.Add("OfflineMallNotKept", "Bu AVM için saklanmış veri yok; servis yanıt verene kadar açılamaz.");
        // The language choice in the drawer.
        t.Add("Language", "Dil");
        t.Add("LanguageAsAccount", "Hesaptaki gibi");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "{1} klasörüne kaydedildi: {0}");
        t.Add("ExportNothing", "Bu ekranda henüz dışa aktarılacak bir şey yok");
        t.Add("ExportFailed", "Dışa aktarma kaydedilemedi: {0}");
        t.Add("DataCentre", "Veri merkezi");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Seviye {0}");
        t.Add("ValueTipMembers", "{0} üye");
        return t;
    }
}
