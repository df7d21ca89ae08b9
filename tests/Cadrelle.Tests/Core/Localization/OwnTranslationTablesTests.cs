/*
 * Holds the own translation tables against the carried ones, which are built from a support
 * address and a maker name. Languages pairs both tables of a language with its culture, and the
 * tests walk these four rows. Together they demand that an own table does not overlap its carried
 * table, and that a key added in one language has a text in all four.
 */
using System.Globalization;
using Cadrelle.Core.Localization;

namespace Cadrelle.Tests.Core.Localization;

public sealed class OwnTranslationTablesTests
{
    private static readonly TranslationTableSet Carried = TranslationTables.Build("help@mall.test", "Acme");
    private static readonly TranslationTableSet Own = OwnTranslationTables.Build();

    private static IEnumerable<(string Language, string Culture, Dictionary<string, string> Carried, Dictionary<string, string> Own)> Languages()
    {
        yield return ("en", "en-US", Carried.English, Own.English);
        yield return ("fr", "fr-FR", Carried.French, Own.French);
        yield return ("tr", "tr-TR", Carried.Turkish, Own.Turkish);
        yield return ("ru", "ru-RU", Carried.Russian, Own.Russian);
    }

    [Fact]
    public void An_own_table_never_holds_a_key_its_carried_table_already_answers()
    {
        foreach (var (language, _, carried, own) in Languages())
            Assert.True(!own.Keys.Any(carried.ContainsKey), $"{language}: {string.Join(", ", own.Keys.Where(carried.ContainsKey))}");
    }

    [Fact]
    public void Every_own_key_has_a_text_in_every_language()
    {
        // A feature's texts come in all four languages: none may fall back to English unseen.
        var ownKeys = Languages().SelectMany(l => l.Own.Keys).ToHashSet(StringComparer.Ordinal);
        foreach (var (language, culture, carried, own) in Languages())
            foreach (var key in ownKeys)
            {
                // Asks the own table first, then the carried one; a key found in neither gives
                // null and fails the next assert.
                var text = own.TryGetValue(key, out var o) ? o : carried.TryGetValue(key, out var c) ? c : null;
                Assert.True(!string.IsNullOrWhiteSpace(text), $"{language}: no text for \"{key}\"");
                if (key.Any(char.IsLetter) && key.All(ch => !char.IsLetter(ch) || char.IsUpper(ch)))
                    Assert.True(text == text!.ToUpper(CultureInfo.GetCultureInfo(culture)), $"{language} {key}: \"{text}\" is not upper case");
            }
    }
}
