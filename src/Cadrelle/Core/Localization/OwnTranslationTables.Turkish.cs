namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildTurkish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        t.Add("SignInNotRemembered", "Oturum açıldı, ancak giriş bilgileri bu cihazda hatırlanamadı.");
        t.Add("MailOrderRefused", "Rapor talebi alınamadı. Servisin yanıtı:");
        t.Add("RecipientsTooLong", "Alıcı listesi çok uzun. Raporu daha az alıcıya gönderin.");
        t.Add("ChooseCampaignForEachSide", "Her iki taraf için bir kampanya ya da kampanyası olan bir AVM seçin.");
        return t;
    }
}
