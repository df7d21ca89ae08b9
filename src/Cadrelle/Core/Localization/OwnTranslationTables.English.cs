namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildEnglish()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        return t;
    }
}
