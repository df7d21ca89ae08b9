namespace Cadrelle.Language;

/// <summary>One choice of the language list: the culture it stands for (empty: as the account says) and how it is named.</summary>
/// <param name="Label">the language's own name, or a localization key for "as the account says".</param>
public sealed record LanguageOption(string Culture, string Label)
{
    public bool IsAccount => Culture.Length == 0;
}
