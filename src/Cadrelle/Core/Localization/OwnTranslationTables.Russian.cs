namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildRussian()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Демо-пароль:");
        return t;
    }
}
