namespace Cadrelle.Core.Localization;

/// <summary>
/// Cadrelle's own texts: one table per language for the keys the carried tables lack (texts of features
/// the carried tables never knew, and the carried keys a language's table leaves out). The localization
/// engine looks here after the carried table of the language, then in the English own table, so a key
/// known to any own table never shows as the raw key. A key the carried table of a language already holds
/// has no place in that language's own table: it would never be read.
/// </summary>
internal static partial class OwnTranslationTables
{
    public static TranslationTableSet Build() =>
        new(BuildFrench(), BuildEnglish(), BuildTurkish(), BuildRussian());
}
