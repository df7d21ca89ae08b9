namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Демо-пароль:");
        // The sign-in form's alert when the embedded demo did not start (its folder held by another demo service, or another cause after the colon).
        t.Add("EmbeddedDemoFolderInUse", "Не удалось запустить демо: папка данных {0} занята другой демонстрационной службой. Остановите эту службу и снова запустите Cadrelle.");
        t.Add("EmbeddedDemoDidNotStart", "Не удалось запустить демо:");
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
        t.Add("KeptFiguresAsOf", "Сервис недоступен · данные на {0}");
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
        // Texts of the second round of figures: quota saves, a sign-in failing for another reason,
        // the comparison's thousands ({0} the whole thousands), the cockpit's chip on kept figures,
        // and mail that cannot be ordered while the service is away.
        t.Add("QuotaSaved", "Изменения квот сохранены.");
        t.Add("QuotaSaveFailed", "Не удалось сохранить изменения квот. Попробуйте ещё раз.");
        t.Add("UndefinedLoginError", "Не удалось войти. Попробуйте позже.");
        t.Add("CompareThousands", "{0}\u00A0тыс.");
        t.Add("OFFLINE", "ОФЛАЙН");
        t.Add("OfflineNoMail", "Пока сервис недоступен, заказать отчёт по почте нельзя. Повторите попытку, когда он ответит.");
        // The value pyramid's app-bar date box while all time is applied: its two lines.
        t.Add("AllTimeAppBarTop", "За всё");
        t.Add("AllTimeAppBarBottom", "время");
        // Campaign details: the head of the column with the whole mall's figures over the campaign's days in the report.
        t.Add("CampaignWholeMall", "Весь ТЦ");
        // A group's trend: the metric buttons, the figures beside the mall's, the chart's legend and states.
        t.Add("TrendSpending", "Расходы");
        t.Add("TrendShoppers", "Покупатели");
        t.Add("TrendReceipts", "Чеки");
        t.Add("TrendShoppersPerDay", "Покупателей в день");
        t.Add("TrendLoading", "Загрузка динамики…");
        t.Add("TrendNoData", "В выбранные дни у этой группы нет чеков.");
        t.Add("TrendThisPeriod", "Выбранные дни");
        t.Add("TrendPreviousPeriod", "Предыдущие дни");
        t.Add("TrendAgainstPrevious", "{0} к предыдущим дням");
        t.Add("TrendGroup", "Группа");
        t.Add("TrendMall", "ТЦ");
        t.Add("TrendShare", "Доля");
        // Today against the usual: the cockpit's lines ({0} the share off, {1} the weekday as the line needs it, {2} the time) and the alerts list.
        t.Add("UsualBelow", "На {0} ниже {1} к {2}");
        t.Add("UsualAbove", "На {0} выше {1} к {2}");
        t.Add("UsualAboveNone", "Выше {1} к {2}");
        t.Add("UsualWithin", "Как у {1} к {2}");
        t.Add("UsualNoHistory", "Мало истории для этого дня недели");
        t.Add("UsualAlertsTitle", "Сегодня по сравнению с обычным");
        t.Add("UsualFiguresHead", "Показатели кокпита");
        t.Add("UsualStoresHead", "Магазины сильнее всего ниже обычного");
        t.Add("UsualRunningTotal", "Нарастающий итог: обычного значения нет");
        t.Add("UsualRange", "обычно {0}, средняя половина {1}–{2}");
        t.Add("UsualNoStoreBelow", "Нет магазинов ниже обычного");
        t.Add("UsualStoreLine", "На {0} ниже обычных {1}");
        t.Add("UsualWeekday0", "обычного воскресенья");
        t.Add("UsualWeekday1", "обычного понедельника");
        t.Add("UsualWeekday2", "обычного вторника");
        t.Add("UsualWeekday3", "обычной среды");
        t.Add("UsualWeekday4", "обычного четверга");
        t.Add("UsualWeekday5", "обычной пятницы");
        t.Add("UsualWeekday6", "обычной субботы");
        // The mailed report's sheet of today against the usual: its heads.
        t.Add("UsualToday", "Сегодня");
        t.Add("UsualMedian", "Обычно");
        t.Add("UsualLow", "Средняя половина от");
        t.Add("UsualHigh", "Средняя половина до");
        t.Add("UsualStanding", "По сравнению с обычным");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Уровень {0}");
        t.Add("ValueTipMembers", "{0} участников");
        return t;
    }
}
