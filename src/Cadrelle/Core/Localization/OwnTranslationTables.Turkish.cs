namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildTurkish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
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
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Servise ulaşılamıyor · {0} itibarıyla veriler");
        // The language choice in the drawer.
        t.Add("Language", "Dil");
        t.Add("LanguageAsAccount", "Hesaptaki gibi");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "{1} klasörüne kaydedildi: {0}");
        t.Add("ExportNothing", "Bu ekranda henüz dışa aktarılacak bir şey yok");
        t.Add("ExportFailed", "Dışa aktarma kaydedilemedi: {0}");
        return t;
    }
}
