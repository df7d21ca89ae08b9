using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Reports.TopLists;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Reports.Campaigns;

/// <summary>
/// The campaign tab bar: up to four tabs in one row; five to eight in two rows, so that a campaign's
/// name keeps room on a phone's width. An accent line marks the chosen tab.
/// </summary>
internal static class CampaignDetailsTabBar
{
    public const int PerRow = 4;
    public const float RowHeight = 48f;
    public const string MarkerName = "TabMarker";

    public static float Height(int tabs) => tabs > PerRow ? 2 * RowHeight : RowHeight;

    public static void Arrange(TabView view)
    {
        int n = view.TabCount;
        int rows = n > PerRow ? 2 : 1;
        int perRow = (n + rows - 1) / rows;
        float height = rows * RowHeight;
        view.TabBar.TopBand(0, height);
        view.Owner.FindChild("TabPages")?.Fill(0, 0, height, 0);
        view.TabBar.FindChild("TabIndicator")?.SetActive(false);
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow, column = i % perRow;
            int inRow = Math.Min(perRow, n - row * perRow);
            var rt = view.Tabs[i].RectTransform;
            rt.AnchorMin = new Vector2(column / (float)inRow, 1 - (row + 1) / (float)rows);
            rt.AnchorMax = new Vector2((column + 1) / (float)inRow, 1 - row / (float)rows);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            if (view.Tabs[i].FindChild("Title")?.GetComponent<Text>() is { } title) title.FontSize = n > PerRow ? 12 : n > 2 ? 13 : MaterialTheme.Body;
            MaterialFactory.Panel(view.Tabs[i], MarkerName, MaterialTheme.Accent).TopBand(RowHeight - 2, 2, 8, 8)
                .GetComponent<Image>()!.RaycastTarget = false;
        }
        Mark(view, view.SelectedIndex);
        // A page that was hidden shows keys until it is translated, so every change runs the pass.
        view.TabChanged += index =>
        {
            Mark(view, index);
            Localize.MakeLocalize();
        };
    }

    public static void Mark(TabView view, int selected)
    {
        for (int i = 0; i < view.TabCount; i++)
            view.Tabs[i].FindChild(MarkerName)?.SetActive(i == selected);
    }
}
