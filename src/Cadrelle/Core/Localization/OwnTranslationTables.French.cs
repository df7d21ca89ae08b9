namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildFrench()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The carried French table spells this key "ALLTME"; the screens ask for "ALLTİME".
        t.Add("ALLTİME", "DEPUIS LE DÉBUT");
        t.Add("SignInNotRemembered", "Vous êtes connecté, mais la connexion n'a pas pu être mémorisée sur cet appareil.");
        t.Add("MailOrderRefused", "Le rapport n'a pas été commandé. Le service indique\u00A0:");
        t.Add("RecipientsTooLong", "La liste des destinataires est trop longue. Envoyez le rapport à moins de destinataires.");
        t.Add("ChooseCampaignForEachSide", "Choisissez une campagne de chaque côté, ou un centre qui a des campagnes.");
        return t;
    }
}
