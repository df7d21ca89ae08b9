namespace Cadrelle.Core.Localization;

/// <summary>The four translation tables, from localization key to the text shown in that language.</summary>
internal sealed record TranslationTableSet(
    Dictionary<string, string> French,
    Dictionary<string, string> English,
    Dictionary<string, string> Turkish,
    Dictionary<string, string> Russian);
