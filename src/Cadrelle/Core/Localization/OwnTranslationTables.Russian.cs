namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        t.Add("SignInNotRemembered", "Вход выполнен, но запомнить его на этом устройстве не удалось.");
        t.Add("MailOrderRefused", "Отчёт не заказан. Ответ сервиса:");
        t.Add("RecipientsTooLong", "Список получателей слишком длинный. Отправьте отчёт меньшему числу получателей.");
        t.Add("ChooseCampaignForEachSide", "Выберите кампанию для каждой стороны или торговый центр, в котором есть кампании.");
        return t;
    }
}
