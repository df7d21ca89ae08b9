using System.Globalization;
using Cadrelle.Runtime;
using Cadrelle.Core.Localization;
using Cadrelle.Service;

namespace Cadrelle.Core;

/// <summary>
/// The localization engine. Texts whose object carries the tag "Localizable" hold localization
/// keys; the full pass replaces each such key by the text of the current language (the carried
/// tables first, then Cadrelle's own). Main thread
/// only. The class also sits in the scenes as a screen object that runs the full pass at start.
/// </summary>
public sealed class Localize : Behaviour
{
    public const string LocalizableTag = "Localizable";
    internal const string NotATextDiagnostic = "Hata: Localizable olarak işaretlenmiş nesne bir text değil";

    /// <summary>What the running host keeps of this class (not the user's: it outlives a log-off).</summary>
    private sealed class HostPart
    {
        public Lazy<TranslationTableSet> Tables = NewTables();
        public List<SceneObject> Localizables = [];
    }

    private static HostPart H => HostScope.Current.Part<HostPart>();

    private static readonly Lazy<TranslationTableSet> _ownTables = new(OwnTranslationTables.Build);
    // The key each translated text came from, so that a change of language can translate it anew.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Translation> _translated = new();

    private sealed record Translation(string Key, string Text);

    public static IReadOnlyDictionary<string, string> DictEnglish => H.Tables.Value.English;
    public static IReadOnlyDictionary<string, string> DictTurkish => H.Tables.Value.Turkish;
    public static IReadOnlyDictionary<string, string> DictFrench => H.Tables.Value.French;
    public static IReadOnlyDictionary<string, string> DictRussian => H.Tables.Value.Russian;

    /// <summary>Cadrelle's own tables, read after the carried table of the language (see <see cref="TryTranslate"/>).</summary>
    public static IReadOnlyDictionary<string, string> OwnEnglish => _ownTables.Value.English;
    public static IReadOnlyDictionary<string, string> OwnTurkish => _ownTables.Value.Turkish;
    public static IReadOnlyDictionary<string, string> OwnFrench => _ownTables.Value.French;
    public static IReadOnlyDictionary<string, string> OwnRussian => _ownTables.Value.Russian;

    /// <summary>The tagged objects that the last full pass found.</summary>
    internal static IReadOnlyList<SceneObject> Localizables => H.Localizables;

    // The tables are built together, once, on first use, with the support address and the maker's
    // name of the settings in force at that moment.
    private static Lazy<TranslationTableSet> NewTables() =>
        new(() => TranslationTables.Build(CadrelleSettings.Current.SupportEmail, CadrelleSettings.Current.MakerName));

    protected override void Start() => MakeLocalize();

    /// <summary>
    /// The table of the current language, chosen anew at every call: the signed-in user's culture
    /// once the session has it, else the calling thread's culture; its language decides
    /// (en, fr, tr, ru), anything else gets English.
    /// </summary>
    public static IReadOnlyDictionary<string, string> SetLaguageDict() =>
        LanguageOf(CurrentCulture()) switch
        {
            "fr" => DictFrench,
            "tr" => DictTurkish,
            "ru" => DictRussian,
            _ => DictEnglish,
        };

    /// <summary>Cadrelle's own table of the current language, chosen as <see cref="SetLaguageDict"/> chooses.</summary>
    public static IReadOnlyDictionary<string, string> OwnLanguageDict() =>
        LanguageOf(CurrentCulture()) switch
        {
            "fr" => OwnFrench,
            "tr" => OwnTurkish,
            "ru" => OwnRussian,
            _ => OwnEnglish,
        };

    /// <summary>
    /// The current language's text for a key: the carried table of the language first, then Cadrelle's own
    /// table of that language, then the English own table, so that a key only the own tables know never
    /// shows raw. False when no table holds the key.
    /// </summary>
    public static bool TryTranslate(string key, out string text) =>
        TryTranslate(key, SetLaguageDict(), OwnLanguageDict(), out text);

    private static bool TryTranslate(
        string key, IReadOnlyDictionary<string, string> carried, IReadOnlyDictionary<string, string> own, out string text) =>
        carried.TryGetValue(key, out text!) || own.TryGetValue(key, out text!) || OwnEnglish.TryGetValue(key, out text!);

    private static CultureInfo CurrentCulture()
    {
        var userInfo = ApiHelper.UserInfo;
        if (userInfo is null) return CultureInfo.CurrentCulture;
        try
        {
            return CultureInfo.GetCultureInfo(userInfo.Culture ?? "");
        }
        catch (CultureNotFoundException)
        {
            // A culture text that names no culture falls back to English.
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>
    /// The neutral language of a culture: the parent of a specific culture (tr for tr-TR); a
    /// culture that is already neutral (tr) is its own language rather than the invariant one.
    /// </summary>
    private static string LanguageOf(CultureInfo culture) =>
        (culture.IsNeutralCulture ? culture : culture.Parent).Name;

    /// <summary>
    /// The full pass: finds every object tagged "Localizable" (the scene and the dialog layer),
    /// and translates the texts inside them whose own object carries the tag and whose text is a
    /// key of the current table. Texts that are not keys (already translated, or plain) stay.
    /// Asked for during a frame, it runs once at the frame's end, however many screens asked
    /// (before layout and drawing, so nothing shows a key); outside a frame it runs at once.
    /// </summary>
    public static void MakeLocalize() => Engine.Current.AtEndOfFrame(FullPass);

    // One delegate for every request, so that a frame's requests come to one pass.
    private static readonly Action FullPass = RunFullPass;

    private static void RunFullPass()
    {
        H.Localizables = SceneObject.FindAllWithTag(LocalizableTag);
        var table = SetLaguageDict();
        var own = OwnLanguageDict();
        // A text inside two tagged objects is translated once: a translation may happen to be a key.
        var done = new HashSet<Text>(ReferenceEqualityComparer.Instance);
        foreach (var owner in H.Localizables)
        {
            if (owner.IsDestroyed) continue;
            var texts = owner.GetComponentsInChildren<Text>(includeInactive: true);
            if (texts is null)
            {
                Log.Error(NotATextDiagnostic);
                return;
            }
            foreach (var text in texts)
                if (done.Add(text)) TranslateKeyed(text, table, own);
        }
    }

    /// <summary>Replaces the widget's text by its translation; a text that is no key becomes empty.</summary>
    public static void MakeLocalize(Text? text)
    {
        if (text is null) return;
        var key = text.text;
        text.text = MakeLocalize(key);
        if (key is not null) Remember(text, key);
    }

    /// <summary>The current language's text for a key, or empty text when the table has no such key.</summary>
    public static string MakeLocalize(string? key) =>
        key is not null && TryTranslate(key, out var value) ? value : "";

    /// <summary>The translation step of the full pass over one panel's texts (the panel and its descendants).</summary>
    public static void LocalizeTextsInPanel(SceneObject? panel)
    {
        if (panel is null || panel.IsDestroyed) return;
        var table = SetLaguageDict();
        var own = OwnLanguageDict();
        foreach (var text in panel.GetComponentsInChildren<Text>(includeInactive: true))
            TranslateKeyed(text, table, own);
    }

    private static void TranslateKeyed(Text text, IReadOnlyDictionary<string, string> table, IReadOnlyDictionary<string, string> own)
    {
        if (text.Owner.CompareTag(LocalizableTag) && text.text is { } key && TryTranslate(key, table, own, out var value))
        {
            text.text = value;
            Remember(text, key);
        }
    }

    private static void Remember(Text text, string key) => _translated.AddOrUpdate(text, new Translation(key, text.text ?? ""));

    /// <summary>
    /// Translates the texts under <paramref name="root"/> again in the current language (after a change of
    /// language): every text still showing the translation it was given goes back to its key and is
    /// translated anew; texts written since (figures, names) stay as they are.
    /// </summary>
    public static void TranslateAgain(SceneObject? root)
    {
        if (root is null || root.IsDestroyed) return;
        var table = SetLaguageDict();
        var own = OwnLanguageDict();
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (!_translated.TryGetValue(text, out var translation) || text.text != translation.Text) continue;
            if (text.Owner.CompareTag(LocalizableTag))
            {
                text.text = translation.Key;
                TranslateKeyed(text, table, own);
            }
            else
            {
                text.text = translation.Key;
                MakeLocalize(text);
            }
        }
    }
}
