using System.Text.RegularExpressions;
using Cadrelle.Core.Localization;
using Cadrelle.Session;

namespace Cadrelle.Tests.Core.Localization;

/// <summary>
/// The keys the app's code asks for by name (alerts, progress texts, the keys it keeps as constants) all
/// have a text, so none of them can show raw in any language; and the texts that were once written in
/// one language only now come in each.
/// </summary>
public sealed partial class AskedKeysTests
{
    private static readonly TranslationTableSet Carried = TranslationTables.Build("help@mall.test", "Acme");
    private static readonly TranslationTableSet Own = OwnTranslationTables.Build();

    private static bool Known(string key) =>
        new[] { Carried.English, Carried.Turkish, Carried.French, Carried.Russian, Own.English }.Any(t => t.ContainsKey(key));

    [Fact]
    public void Every_key_the_code_names_has_a_text()
    {
        var source = Path.Combine(RepositoryRoot(), "src", "Cadrelle");
        var asked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
            foreach (Match match in AskedKey().Matches(File.ReadAllText(file)))
                asked.Add(match.Groups["key"].Value);
        foreach (var status in new int?[] { null, 400, 401, 402, 403, 405, 429, 500, 503 })
            asked.Add(LoginErrorFlags.AlertKeyFor(status));

        Assert.Contains("UndefinedLoginError", asked);
        Assert.Contains("QuotaSaved", asked);
        var missing = asked.Where(k => !Known(k)).ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void The_quota_and_sign_in_texts_are_in_each_language_and_the_turkish_ones_stay_turkish(string language)
    {
        var own = language switch { "fr" => Own.French, "ru" => Own.Russian, _ => Own.English };
        var turkish = Own.Turkish;
        Assert.Equal("Kota değişiklikleriniz başarıyla kaydedilmiştir.", turkish["QuotaSaved"]);
        Assert.Equal("Kota değişiklikleriniz kaydedilirken bir hata oluştu! Lütfen tekrar deneyin.", turkish["QuotaSaveFailed"]);
        foreach (var key in new[] { "QuotaSaved", "QuotaSaveFailed", "UndefinedLoginError" })
        {
            Assert.True(own.TryGetValue(key, out var text) && text.Length > 0, $"{language}: no {key}");
            Assert.NotEqual(turkish[key], text);
        }
    }

    // Keys handed to an alert, a progress dialog or a refusal by name, and keys kept as "...Key" constants
    // (textures' keys aside).
    [GeneratedRegex(@"(?:OpenDialogBox|ShowAlert|Refuse|Progress)\(""(?<key>[A-Za-z0-9()]+)""\s*[,)]|const string (?!Picture)\w*Key = ""(?<key>[^""]+)""")]
    private static partial Regex AskedKey();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cadrelle.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
