/*
 * Tags each text under the tab bar as localizable, hidden ones included; the bar is sought under
 * the root, then scene-wide, and a missing one is ignored.
 */
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.TopLists;

/// <summary>The best-of tab bar's titles are localization keys.</summary>
internal static class TabTitles
{
    public static void MarkLocalizable(SceneObject? root, string tabBarName)
    {
        var bar = root?.FindChild(tabBarName) ?? SceneObject.Find(tabBarName);
        if (bar is null) return;
        foreach (var text in bar.GetComponentsInChildren<Text>(includeInactive: true))
            text.Owner.Tag = Localize.LocalizableTag;
    }
}
