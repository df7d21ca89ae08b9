using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.TopLists;

/// <summary>
/// Ten tabs do not fit one row of a phone's width, so the best-of tab bar lays them out in two rows
/// of five, each with an icon over a short title, and marks the chosen one with an accent line.
/// </summary>
internal static class BestOfTabBar
{
    public const int PerRow = 5;
    public const float RowHeight = 48f;
    public const string MarkerName = "TabMarker";
    private const float IconSize = 18f;
    private const float CaptionTop = 22f;

    public static void Arrange(TabView view, IReadOnlyList<string> titleKeys)
    {
        int rows = (view.TabCount + PerRow - 1) / PerRow;
        float height = rows * RowHeight;
        view.TabBar.TopBand(0, height);
        view.Owner.FindChild("TabPages")?.Fill(0, 0, height, 0);
        view.TabBar.FindChild("TabIndicator")?.SetActive(false);
        // The captions lie over the bar, outside it, so that nothing tags them for translation.
        var overlay = new SceneObject("TabCaptionOverlay", view.Owner).TopBand(0, height);
        var captions = new List<Text>();
        for (int i = 0; i < view.TabCount; i++)
        {
            var tab = view.Tabs[i];
            int row = i / PerRow, column = i % PerRow;
            var rt = tab.RectTransform;
            rt.AnchorMin = new Vector2(column / (float)PerRow, 1 - (row + 1) / (float)rows);
            rt.AnchorMax = new Vector2((column + 1) / (float)PerRow, 1 - row / (float)rows);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            tab.FindChild("Icon")?.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(IconSize, IconSize), new Vector2(0, -3));
            if (tab.FindChild("Icon")?.GetComponent<Image>() is { } icon) icon.IconSize = IconSize;
            if (tab.FindChild("Title") is { } title)
            {
                title.TopBand(27, 16, 2, 2);
                title.GetComponent<Text>()!.Enabled = false;
            }
            var cell = new SceneObject("TabCaptionCell" + i, overlay);
            cell.RectTransform.AnchorMin = rt.AnchorMin;
            cell.RectTransform.AnchorMax = rt.AnchorMax;
            cell.RectTransform.SizeDelta = Vector2.Zero;
            // Room for two lines under the icon: a long caption wraps instead of shrinking.
            var caption = MaterialFactory.Label(cell, "TabCaption" + i, "", TabCaptions.FontSize, MaterialTheme.TextSecondary, TextAlignment.Center, FontStyle.Bold)
                .TopBand(CaptionTop, RowHeight - CaptionTop - 2, 2, 2);
            caption.GetComponent<Text>()!.Ellipsis = true;
            caption.GetComponent<Text>()!.LineSpacing = 0.9f;
            captions.Add(caption.GetComponent<Text>()!);
            MaterialFactory.Panel(tab, MarkerName, MaterialTheme.Accent).TopBand(RowHeight - 2, 2, 8, 8).GetComponent<Image>()!.RaycastTarget = false;
        }
        overlay.AddComponent<TabCaptions>().Bind(view, titleKeys, captions);
        Mark(view, view.SelectedIndex);
        // A page that was hidden shows keys until it is translated, so every change runs the pass.
        view.TabChanged += index =>
        {
            Mark(view, index);
            Localize.MakeLocalize();
        };
    }

    private static void Mark(TabView view, int selected)
    {
        for (int i = 0; i < view.TabCount; i++)
            view.Tabs[i].FindChild(MarkerName)?.SetActive(i == selected);
    }
}
