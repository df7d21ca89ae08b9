/*
 * Checks how a language table is chosen, how a key is looked up in it and how the texts of a scene
 * are replaced by their translations. A test starts a CoreHost in some culture, adds widgets whose
 * content is a key, runs one of the passes and compares the widgets with the tables. Expected
 * texts are read from the tables, so rewording a translation breaks nothing here. The passes
 * differ in what they reach: the whole scene, one panel, one widget, or an object given to the
 * dialog localizer.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Core;

public sealed class LocalizeTests
{
    /// <summary>
    /// Has to be present in all four tables: the tests read it through the indexer, which throws
    /// for a missing key.
    /// </summary>
    private const string Key = "ServiceUnreachableError";

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a table and this turns the name into
    /// the object. An unknown name throws, so a misspelt row fails instead of passing as English.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Table(string language) => language switch
    {
        "English" => Localize.DictEnglish,
        "Turkish" => Localize.DictTurkish,
        "French" => Localize.DictFrench,
        "Russian" => Localize.DictRussian,
        _ => throw new ArgumentOutOfRangeException(nameof(language)),
    };

    /// <summary>
    /// The language decides, not the region: fr-CA gets the same table as fr-FR, and the bare "tr"
    /// works too. German has no table and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("fr-FR", "French")]
    [InlineData("fr-CA", "French")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("en-GB", "English")]
    [InlineData("de-DE", "English")]
    [InlineData("tr", "Turkish")]
    public void Before_the_user_information_arrives_the_thread_culture_chooses_the_table(string culture, string language)
    {
        using var app = new CoreHost(culture);

        // Compares references, so the chosen table must be the very object the property returns,
        // not an equal copy.
        Assert.Same(Table(language), Localize.SetLaguageDict());
    }

    /// <summary>
    /// The row with a name that is no culture expects English although the thread is French: a bad
    /// user culture does not fall back to the device's.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("de-DE", "English")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("fr-BE", "French")]
    [InlineData("no such culture!", "English")]
    [InlineData("", "English")]
    public void Once_the_session_holds_user_information_its_culture_chooses_the_table(string culture, string language)
    {
        // The device says French; the user's culture wins.
        using var app = new CoreHost("fr-FR");
        ApiHelper.UserInfo = new UserTokenInfo { Culture = culture, Username = "manager" };
        // Set after the user information is in place, so a table other than the French one can
        // only come from the user's culture.
        CoreHost.UseCulture("fr-FR");

        Assert.Same(Table(language), Localize.SetLaguageDict());
        Assert.Equal(Table(language)[Key], Localize.MakeLocalize(Key));
    }

    [Fact]
    public void Key_lookups_are_exact_and_unknown_keys_give_empty_text()
    {
        using var app = new CoreHost("en-US");

        Assert.Equal(Localize.DictEnglish["Error"], Localize.MakeLocalize("Error"));
        // Differs from the key above only in the case of its first letter, and is not found.
        Assert.Equal("", Localize.MakeLocalize("error"));
        Assert.Equal("", Localize.MakeLocalize("no such key"));
        // The cast picks the string overload; a bare null would fit the text widget overload as
        // well.
        Assert.Equal("", Localize.MakeLocalize((string?)null));
    }

    [Fact]
    public void A_key_the_carried_table_lacks_comes_from_the_own_table_in_lookups_and_in_the_full_pass()
    {
        // The carried French table spells the all-time chip "ALLTME"; the screens ask for "ALLTİME".
        using var app = new CoreHost("fr-FR");
        var chip = CoreHost.AddText("Chip", "ALLTİME");

        Localize.MakeLocalize();

        // Guards the premise: if the carried table gained this key, the lines below would no
        // longer prove that the own table steps in.
        Assert.False(Localize.DictFrench.ContainsKey("ALLTİME"));
        Assert.Equal(Localize.OwnFrench["ALLTİME"], chip.text);
        Assert.Equal(Localize.OwnFrench["ALLTİME"], Localize.MakeLocalize("ALLTİME"));
        Assert.Equal(Localize.DictFrench["Error"], Localize.MakeLocalize("Error"));
    }

    [Fact]
    public void Localizing_one_text_widget_empties_a_text_that_is_no_key_while_the_full_pass_leaves_it()
    {
        using var app = new CoreHost("tr-TR");
        var keyed = CoreHost.AddText("Keyed", Key);
        var plain = CoreHost.AddText("Plain", "Kanyon AVM");
        var direct = CoreHost.AddText("Direct", "Kanyon AVM");

        Localize.MakeLocalize();
        // "Direct" is tagged like the others and has just come through the full pass unchanged.
        // Only this call, which writes the lookup's result whatever it is, empties it.
        Localize.MakeLocalize(direct);

        Assert.Equal(Localize.DictTurkish[Key], keyed.text);
        Assert.Equal("Kanyon AVM", plain.text);
        Assert.Equal("", direct.text);
    }

    [Fact]
    public void The_full_pass_translates_only_texts_whose_own_object_is_tagged()
    {
        using var app = new CoreHost("ru-RU");
        // The panel carries the tag but its children do not inherit it: two of them below stay in
        // English.
        var panel = new SceneObject("Panel") { Tag = Localize.LocalizableTag };
        var inner = CoreHost.AddText("InnerTagged", "Warning", panel);
        var untagged = CoreHost.AddText("InnerUntagged", "Warning", panel, tag: "Untagged");
        var otherTag = CoreHost.AddText("InnerOtherTag", "Warning", panel, tag: "CloneBarStore");
        var hidden = CoreHost.AddText("InnerHidden", "Error", panel);
        // An inactive object must be translated too, or it would show its raw key when it is
        // switched on later.
        hidden.Owner.SetActive(false);

        Localize.MakeLocalize();

        Assert.Equal(Localize.DictRussian["Warning"], inner.text);
        Assert.Equal("Warning", untagged.text);
        Assert.Equal("Warning", otherTag.text);
        Assert.Equal(Localize.DictRussian["Error"], hidden.text);
        Assert.Contains(panel, Localize.Localizables);
        Assert.Contains(inner.Owner, Localize.Localizables);
    }

    [Fact]
    public void A_second_pass_leaves_translated_texts_alone_and_picks_up_new_keys()
    {
        using var app = new CoreHost("fr-FR");
        var first = CoreHost.AddText("First", "Error");
        Localize.MakeLocalize();
        var translated = first.text;

        var later = CoreHost.AddText("Later", "Success");
        // The first widget now holds a translation where its key was. The pass must leave such
        // text in place, not blank it as the single-widget call does.
        Localize.MakeLocalize();

        Assert.Equal(Localize.DictFrench["Error"], translated);
        Assert.Equal(translated, first.text);
        Assert.Equal(Localize.DictFrench["Success"], later.text);
    }

    [Fact]
    public void The_panel_pass_touches_only_the_panel()
    {
        using var app = new CoreHost("tr-TR");
        var panel = new SceneObject("CockpitDateFilterPanel");
        var inside = CoreHost.AddText("Inside", "Error", panel);
        // Tagged and keyed just like the inner one, so only its place outside the panel can keep
        // it unchanged.
        var outside = CoreHost.AddText("Outside", "Error");

        Localize.LocalizeTextsInPanel(panel);

        Assert.Equal(Localize.DictTurkish["Error"], inside.text);
        Assert.Equal("Error", outside.text);
    }

    [Fact]
    public void A_localize_screen_object_runs_the_full_pass_when_it_starts()
    {
        using var app = new CoreHost("tr-TR");
        var title = CoreHost.AddText("Title", "Cockpit");
        // Adding the component translates nothing by itself as far as this test needs; the pass is
        // expected once the frame below has started it.
        new SceneObject("Localize").AddComponent<Localize>();

        app.Host.RunFrame();

        Assert.Equal(Localize.DictTurkish["Cockpit"], title.text);
    }

    [Fact]
    public void The_dialog_localizer_tags_and_translates_an_object_by_name_or_in_hand()
    {
        using var app = new CoreHost("ru-RU");
        var panel = new SceneObject("CompareSelectionContainer");
        var label = CoreHost.AddText("Label", "Compare", panel, tag: "Untagged");
        var other = new SceneObject("ReportValuePyramidDateFilterPanel");
        var otherLabel = CoreHost.AddText("Label", "StartDate", other, tag: "Untagged");
        // Holds the same key as the label but lies outside both objects, so it must keep its raw
        // text.
        var outside = CoreHost.AddText("Outside", "Compare", tag: "Untagged");

        DialogBoxLocalizer.MakeLocalize("CompareSelectionContainer");
        DialogBoxLocalizer.MakeLocalize(other);
        // A name that matches nothing and a null object are accepted quietly; an exception from
        // either would fail the test.
        DialogBoxLocalizer.MakeLocalize("NoSuchPanel");
        DialogBoxLocalizer.MakeLocalize((SceneObject?)null);

        Assert.Equal(Localize.LocalizableTag, label.Owner.Tag);
        Assert.Equal(Localize.DictRussian["Compare"], label.text);
        Assert.Equal(Localize.DictRussian["StartDate"], otherLabel.text);
        Assert.Equal("Compare", outside.text);
    }
}
