namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The words of the mail around a workbook, in the four languages the service writes: the sender's name, the
/// subjects, the opening line of the body and the words of the attachment's name. They are the service's own
/// (the app never shows them); the workbook's words are the app's (<see cref="WorkbookTexts"/>).
/// </summary>
/// <param name="ReportSubject">"{0}" is the mall and the period.</param>
/// <param name="ComparisonSubject">"{0}" and "{1}" are the two sides.</param>
/// <param name="Against">Joins the two sides in an attachment's name.</param>
internal sealed record MailTexts(
    string Sender, string ReportSubject, string ComparisonSubject, string ReportIntro, string ComparisonIntro, string OrderNumber,
    string ReportFile, string ComparisonFile, string Against)
{
    private static readonly MailTexts English = new(
        Sender: "Cadrelle reports",
        ReportSubject: "Mall report: {0}",
        ComparisonSubject: "Comparison: {0} vs. {1}",
        ReportIntro: "Attached is the mall report you ordered.",
        ComparisonIntro: "Attached is the comparison list you ordered.",
        OrderNumber: "Order number",
        ReportFile: "Report",
        ComparisonFile: "Comparison",
        Against: "vs");

    private static readonly MailTexts Turkish = new(
        Sender: "Cadrelle Raporları",
        ReportSubject: "AVM raporu: {0}",
        ComparisonSubject: "Karşılaştırma: {0} ile {1}",
        ReportIntro: "Sipariş ettiğiniz AVM raporu ektedir.",
        ComparisonIntro: "Sipariş ettiğiniz karşılaştırma listesi ektedir.",
        OrderNumber: "Sipariş numarası",
        ReportFile: "Rapor",
        ComparisonFile: "Karşılaştırma",
        Against: "ile");

    private static readonly MailTexts French = new(
        Sender: "Rapports Cadrelle",
        ReportSubject: "Rapport du centre commercial\u00A0: {0}",
        ComparisonSubject: "Comparaison\u00A0: {0} et {1}",
        ReportIntro: "Vous trouverez ci-joint le rapport du centre commercial que vous avez commandé.",
        ComparisonIntro: "Vous trouverez ci-joint la liste comparative que vous avez commandée.",
        OrderNumber: "Numéro de commande",
        ReportFile: "Rapport",
        ComparisonFile: "Comparaison",
        Against: "et");

    private static readonly MailTexts Russian = new(
        Sender: "Отчёты Cadrelle",
        ReportSubject: "Отчёт по торговому центру: {0}",
        ComparisonSubject: "Сравнение: {0} и {1}",
        ReportIntro: "Заказанный вами отчёт по торговому центру — во вложении.",
        ComparisonIntro: "Заказанный вами сравнительный список — во вложении.",
        OrderNumber: "Номер заказа",
        ReportFile: "Отчёт",
        ComparisonFile: "Сравнение",
        Against: "и");

    /// <summary>The texts of a language as <see cref="WorkbookTexts.Language"/> names it; English for any other.</summary>
    public static MailTexts For(string language) => language switch
    {
        "tr" => Turkish,
        "fr" => French,
        "ru" => Russian,
        _ => English,
    };
}
