using Cadrelle.Runtime;

namespace Cadrelle.Core;

/// <summary>
/// Localizes a dialog (or a panel that appears later): tags every text inside it "Localizable"
/// and runs the full pass, so its keys show the current language.
/// </summary>
public static class DialogBoxLocalizer
{
    /// <summary>Localizes the active object of that name; does nothing when there is none.</summary>
    public static void MakeLocalize(string objectName) => MakeLocalize(SceneObject.Find(objectName));

    /// <summary>Localizes the object in hand; does nothing when it is absent.</summary>
    public static void MakeLocalize(SceneObject? dialog)
    {
        if (dialog is null || dialog.IsDestroyed) return;
        foreach (var text in dialog.GetComponentsInChildren<Text>(includeInactive: true))
            text.Owner.Tag = Localize.LocalizableTag;
        Localize.MakeLocalize();
    }
}
