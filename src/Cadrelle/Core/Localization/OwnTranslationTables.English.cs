namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        t.Add("SignInNotRemembered", "You are signed in, but the sign-in could not be remembered on this device.");
        t.Add("MailOrderRefused", "The report was not ordered. The service says:");
        t.Add("RecipientsTooLong", "The recipient list is too long. Send the report to fewer recipients.");
        t.Add("ChooseCampaignForEachSide", "Choose a campaign for each side, or a mall that has campaigns.");
        return t;
    }
}
