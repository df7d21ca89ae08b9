using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Language;

/// <summary>
/// The drawer's language entry: the word "Language" with the language in use beside it; a tap opens the
/// list of choices (the account's language, English, Türkçe, Français, Русский), the one in use marked.
/// </summary>
public static class LanguageMenu
{
    public const string ItemName = "DrawerLanguage";
    public const string CurrentName = "DrawerLanguageName";
    public const string TitleKey = "Language";

    public static SceneObject Build(SceneObject drawer)
    {
        var item = Ui.Keyed(MaterialFactory.DrawerItem(drawer, ItemName, TitleKey, "language"));
        var current = MaterialFactory.Label(item, CurrentName, "", MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Right);
        var name = current.GetComponent<Text>()!;
        name.Ellipsis = true;
        Ui.Fill(current, 150f, 16f);
        Ui.Fill(item.FindChild("Text")!, 72f, 136f);
        Ui.OnClick(item, () => Open());
        if (drawer.GetComponent<NavigationDrawer>() is { } navigation)
            navigation.OpenChanged += open =>
            {
                if (open) name.text = AppLanguage.CurrentName();
            };
        name.text = AppLanguage.CurrentName();
        return item;
    }

    /// <summary>The list of choices; picking one makes it the user's language.</summary>
    public static ListDialog Open()
    {
        var current = AppLanguage.Current;
        var items = AppLanguage.Options
            .Select(o => new ListDialogItem(o.IsAccount ? Localize.MakeLocalize(o.Label) : o.Label,
                o == current ? "radio_button_checked" : "radio_button_unchecked"))
            .ToList();
        var dialog = Dialogs.ShowList(TitleKey, "language", items, index => AppLanguage.Choose(AppLanguage.Options[index]));
        DialogBoxLocalizer.MakeLocalize(dialog.Root);
        return dialog;
    }
}
