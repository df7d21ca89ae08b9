namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildTurkish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Demo şifresi:");
        // The sign-in form's alert when the embedded demo did not start (its folder held by another demo service, or another cause after the colon).
        t.Add("EmbeddedDemoFolderInUse", "Demo başlatılamadı: {0} veri klasörü başka bir demo hizmeti tarafından kullanılıyor. O hizmeti durdurun, ardından Cadrelle'i yeniden başlatın.");
        t.Add("EmbeddedDemoDidNotStart", "Demo başlatılamadı:");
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
        t.Add("KeptFiguresAsOf", "Servise ulaşılamıyor · {0} itibarıyla veriler");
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
        // Texts of the second round of figures: quota saves, a sign-in failing for another reason,
        // the comparison's thousands ({0} the whole thousands), the cockpit's chip on kept figures,
        // and mail that cannot be ordered while the service is away.
        t.Add("QuotaSaved", "Kota değişiklikleriniz başarıyla kaydedilmiştir.");
        t.Add("QuotaSaveFailed", "Kota değişiklikleriniz kaydedilirken bir hata oluştu! Lütfen tekrar deneyin.");
        t.Add("UndefinedLoginError", "Oturum açılamadı. Lütfen daha sonra tekrar deneyin.");
        t.Add("CompareThousands", "{0}\u00A0B");
        t.Add("OFFLINE", "ÇEVRİMDIŞI");
        t.Add("OfflineNoMail", "Servise ulaşılamadığı sürece rapor e-postayla sipariş edilemez. Servis yanıt verince yeniden deneyin.");
        // The value pyramid's app-bar date box while all time is applied: its two lines.
        t.Add("AllTimeAppBarTop", "Tüm");
        t.Add("AllTimeAppBarBottom", "zamanlar");
        // Campaign details: the head of the column with the whole mall's figures over the campaign's days in the report.
        t.Add("CampaignWholeMall", "Tüm AVM");
        // A group's trend: the metric buttons, the figures beside the mall's, the chart's legend and states.
        t.Add("TrendSpending", "Harcama");
        t.Add("TrendShoppers", "Alışveriş yapan");
        t.Add("TrendReceipts", "Fiş");
        t.Add("TrendShoppersPerDay", "Günlük alışveriş yapan");
        t.Add("TrendLoading", "Eğilim yükleniyor…");
        t.Add("TrendNoData", "Seçilen günlerde bu grubun fişi yok.");
        t.Add("TrendThisPeriod", "Seçilen günler");
        t.Add("TrendPreviousPeriod", "Önceki günler");
        t.Add("TrendAgainstPrevious", "Önceki günlere göre {0}");
        t.Add("TrendGroup", "Grup");
        t.Add("TrendMall", "AVM");
        t.Add("TrendShare", "Pay");
        // Today against the usual: the cockpit's lines ({0} the share off, {1} the weekday as the line needs it, {2} the time) and the alerts list.
        t.Add("UsualBelow", "Olağan bir {1} gününe göre {0} düşük ({2})");
        t.Add("UsualAbove", "Olağan bir {1} gününe göre {0} yüksek ({2})");
        t.Add("UsualAboveNone", "Olağan bir {1} gününden yüksek ({2})");
        t.Add("UsualWithin", "Olağan bir {1} günü gibi ({2})");
        t.Add("UsualNoHistory", "Bu gün için yeterli geçmiş yok");
        t.Add("UsualAlertsTitle", "Bugün olağana göre");
        t.Add("UsualFiguresHead", "Kokpit rakamları");
        t.Add("UsualStoresHead", "Olağanın en çok altında kalan mağazalar");
        t.Add("UsualRunningTotal", "Birikimli toplam: olağan değeri yok");
        t.Add("UsualRange", "olağan {0}, orta yarı {1}–{2}");
        t.Add("UsualNoStoreBelow", "Olağanın altında mağaza yok");
        t.Add("UsualStoreLine", "Olağan {1} değerinin {0} altında");
        t.Add("UsualWeekday0", "pazar");
        t.Add("UsualWeekday1", "pazartesi");
        t.Add("UsualWeekday2", "salı");
        t.Add("UsualWeekday3", "çarşamba");
        t.Add("UsualWeekday4", "perşembe");
        t.Add("UsualWeekday5", "cuma");
        t.Add("UsualWeekday6", "cumartesi");
        // The mailed report's sheet of today against the usual: its heads.
        t.Add("UsualToday", "Bugün");
        t.Add("UsualMedian", "Olağan");
        t.Add("UsualLow", "Orta yarı başı");
        t.Add("UsualHigh", "Orta yarı sonu");
        t.Add("UsualStanding", "Olağana göre");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Seviye {0}");
        t.Add("ValueTipMembers", "{0} üye");
        return t;
    }
}
