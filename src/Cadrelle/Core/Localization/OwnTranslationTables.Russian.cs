namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The gift writes: amounts, outcomes that cannot be confirmed, and the gift's history.
        t.Add("StockValueAboveZero", "Введите целое число больше 0.");
        t.Add("GiftChangeNotConfirmed", "Не удалось подтвердить изменение. Подарки загружаются заново и показывают данные сервиса.");
        t.Add("QuotaChangedMeanwhile", "Тем временем эту квоту изменил кто-то другой. Теперь показано текущее значение; при необходимости внесите изменение ещё раз.");
        t.Add("QuotaChangeNotConfirmed", "Не удалось подтвердить изменение квоты. Квоты загружаются заново и показывают данные сервиса.");
        t.Add("RemainToday", "Осталось сегодня");
        t.Add("GiftHistory", "История");
        t.Add("GiftHistoryLoading", "Загрузка истории...");
        t.Add("GiftHistoryEmpty", "Изменений пока нет.");
        t.Add("GiftHistoryFailed", "Не удалось загрузить историю. Повторите попытку позже.");
        t.Add("HistoryStock", "Остаток");
        t.Add("HistoryWasNow", "было {0}, стало {1}");
        t.Add("HistoryMadeActive", "Сделан активным");
        t.Add("HistoryMadePassive", "Сделан неактивным");
        return t;
    }
}
