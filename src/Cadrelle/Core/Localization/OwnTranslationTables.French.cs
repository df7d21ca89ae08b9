namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildFrench()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The carried French table spells this key "ALLTME"; the screens ask for "ALLTİME".
        t.Add("ALLTİME", "DEPUIS LE DÉBUT");
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Démo :");
        return t;
    }
}
