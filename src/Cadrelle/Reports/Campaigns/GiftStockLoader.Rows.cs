using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    /// <summary>Replaces the rows of tab <paramref name="tab"/> with these, or with the no-record form when its gifts could not be loaded.</summary>
    private void FillTab(int tab, IReadOnlyList<GiftStockRow>? gifts)
    {
        var container = Find(ScrollContentPrefix + tab);
        if (container is not null)
        {
            ClearTab(container);
            var rowTemplate = Find(GiftRowTemplateName);
            var emptyTemplate = Find(GiftRowEmptyTemplateName);
            int rows = 0;
            if (gifts is not null)
            {
                foreach (var gift in gifts)
                {
                    if (rowTemplate is null) break;
                    var row = Place(rowTemplate, container, GiftRowCloneTag, GiftRowStep);
                    row.Name = GiftRowTemplateName + "_" + gift.Gift.Name;
                    _rowGifts[row] = gift.Gift;
                    ShowGift(row, gift);
                    rows++;
                }
            }
            else if (GiftRowNoRecorded is not null)
            {
                Place(GiftRowNoRecorded, container, GiftRowCloneTag, GiftRowStep);
                rows++;
            }
            if (rows <= GiftRowsPerTab - 1 && emptyTemplate is not null)
                for (; rows < GiftRowsPerTab; rows++)
                    Place(emptyTemplate, container, GiftRowCloneTag, 0f);
        }
        Find(LoadingPanelPrefix + tab)?.SetActive(false);
    }

    /// <summary>Replaces the rows of one tab, and the campaign's gifts in the screen's list, with fresh ones.</summary>
    internal void RefillTab(int tab, int campaignId, IReadOnlyList<Gift> gifts) => _stock.Refill(tab, campaignId, gifts);

    private void ClearTab(SceneObject container)
    {
        foreach (var row in container.Children.Where(c => c.CompareTag(GiftRowCloneTag)).ToList())
        {
            _rowGifts.Remove(row);
            SceneObject.DestroyImmediate(row);
        }
        container.RectTransform.SetLocalY(0f);
    }

    /// <summary>
    /// A copy of a row template (gift or quota row), active, tagged, in the container at the template's
    /// scale; a row that counts moves the container down by <paramref name="step"/> (0 for a filler).
    /// </summary>
    private static SceneObject Place(SceneObject template, SceneObject container, string tag, float step)
    {
        var row = SceneObject.Instantiate(template, container);
        row.SetActive(true);
        row.Tag = tag;
        row.RectTransform.LocalScale = template.RectTransform.LocalScale;
        // A row of a hidden tab or panel is out of reach of the scene-wide pass: its captions are translated here.
        Localize.LocalizeTextsInPanel(row);
        // Content grows downwards from its top; the scroll view keeps it within its ends.
        if (step != 0f) MoveDown(container, step);
        return row;
    }

    internal static void MoveDown(SceneObject container, float step)
    {
        var p = container.RectTransform.LocalPosition;
        container.RectTransform.LocalPosition = new Vector3(p.X, p.Y - step, p.Z);
    }

    private void ShowGift(SceneObject row, GiftStockRow gift)
    {
        var button = row.FindChild(GiftStockScreenBuilder.GiftActionButtonName);
        if (button is not null)
        {
            button.SetActive(gift.HasMenu);
            button.GetComponent<Button>()?.AddListener(() => OnGiftStockProgressButtonClick(row));
        }
        var values = ValueTexts(row, GiftRowValueTag);
        for (int i = 0; i < gift.Texts.Count && i < values.Count; i++) values[i].text = gift.Texts[i];
        var color = ColorOf(gift.MarkerColor);
        foreach (var marker in row.GetComponentsInChildren<Image>(includeInactive: true))
            if (marker.Owner.CompareTag(GiftRowLeftImageTag)) marker.Color = color;
    }

    /// <summary>The texts of a row whose objects bear the tag, in hierarchy order.</summary>
    internal static List<Text> ValueTexts(SceneObject row, string tag) =>
        row.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.Owner.CompareTag(tag)).ToList();

    /// <summary>Removes every gift row of the screen, hidden tabs included.</summary>
    private void DestroyGiftRows()
    {
        var rows = Root is not null
            ? Root.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(r => r.Owner).Where(o => o.CompareTag(GiftRowCloneTag)).ToList()
            : SceneObject.FindAllWithTag(GiftRowCloneTag);
        foreach (var row in rows)
            if (!row.IsDestroyed) SceneObject.DestroyImmediate(row);
        _rowGifts.Clear();
        foreach (var page in TabViews)
            if (page is not null)
                foreach (var content in page.GetComponentsInChildren<ScrollRect>(includeInactive: true))
                    content.Content?.Owner.RectTransform.SetLocalY(0f);
    }

    /// <summary>Reloads the tab of the active gift (a quota of it was saved). A failed request leaves the screen as it is.</summary>
    public void RefreshGiftStockRows(object? sender, EventArgs args) => _stock.RefreshGiftStockRows(sender, args);
}
