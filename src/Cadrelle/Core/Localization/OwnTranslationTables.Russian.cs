namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Демо-пароль:");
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
        // The notices of the sign-in, the mailed reports and the comparison.
        t.Add("SignInNotRemembered", "Вход выполнен, но запомнить его на этом устройстве не удалось.");
        t.Add("MailOrderRefused", "Отчёт не заказан. Ответ сервиса:");
        t.Add("RecipientsTooLong", "Список получателей слишком длинный. Отправьте отчёт меньшему числу получателей.");
        t.Add("ChooseCampaignForEachSide", "Выберите кампанию для каждой стороны или торговый центр, в котором есть кампании.");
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
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("LastKnownAsOf", "Сервис недоступен · данные на {0}");
        // Opened on kept figures before the service answered: what is refused meanwhile.
        t.Add("OfflineNotSent", "Не отправлено: сервис недоступен. Ничего не изменено и не заказано; повторите, когда он ответит.");
        t.Add("OfflineMallNotKept", "Для этого торгового центра ничего не сохранено: его можно будет открыть, когда сервис ответит.");
        // The language choice in the drawer.
        t.Add("Language", "Язык");
        t.Add("LanguageAsAccount", "Как в учётной записи");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "Сохранено в {1}: {0}");
        t.Add("ExportNothing", "На этом экране пока нечего экспортировать");
        t.Add("ExportFailed", "Не удалось сохранить экспорт: {0}");
        t.Add("DataCentre", "Центр обработки данных");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Уровень {0}");
        t.Add("ValueTipMembers", "{0} участников");
        return t;
    }
}
