namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The mailed workbooks' heads, sheet names and title row.
        t.Add("WorkbookOrdered", "Заказано");
        t.Add("WorkbookFigure", "Показатель");
        t.Add("WorkbookValue", "Значение");
        t.Add("WorkbookChange", "Изменение");
        t.Add("WorkbookNoRows", "Нет данных за этот период.");
        t.Add("WorkbookStores", "Магазины");
        t.Add("WorkbookSectors", "Секторы");
        t.Add("WorkbookCities", "Города");
        t.Add("WorkbookDistricts", "Кварталы");
        t.Add("WorkbookWeekdays", "Дни недели");
        t.Add("WorkbookCounty", "Район");
        t.Add("WorkbookHour", "Час");
        t.Add("WorkbookLevel", "Уровень");
        t.Add("WorkbookCampaign", "Кампания");
        t.Add("WorkbookWholeMall", "весь ТЦ");
        t.Add("WorkbookMaritalStatus", "Семейное положение");
        t.Add("WorkbookSingle", "Не в браке");
        t.Add("WorkbookMarried", "В браке");
        t.Add("WorkbookOtherStatus", "Другое");
        t.Add("WorkbookSpendingPerVisit", "Средние расходы на визит");
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Сервис недоступен · данные на {0}");
        // The language choice in the drawer.
        t.Add("Language", "Язык");
        t.Add("LanguageAsAccount", "Как в учётной записи");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "Сохранено в {1}: {0}");
        t.Add("ExportNothing", "На этом экране пока нечего экспортировать");
        t.Add("ExportFailed", "Не удалось сохранить экспорт: {0}");
        return t;
    }
}
