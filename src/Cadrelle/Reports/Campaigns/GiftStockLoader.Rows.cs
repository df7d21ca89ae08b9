using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service.Records;

namespace Cadrelle.Reports.Campaigns;

public sealed partial class GiftStockLoader
{
    /// <summary>Fills tab <paramref name="tab"/> with its gifts, or with the no-record form when they could not be loaded.</summary>
    internal void FillTab(int tab, IReadOnlyList<Gift>? gifts)
    {
        var container = Find(ScrollContentPrefix + tab);
        if (container is not null)
        {
            var rowTemplate = Find(GiftRowTemplateName);
            var emptyTemplate = Find(GiftRowEmptyTemplateName);
            int rows = 0;
            if (gifts is not null)
            {
                Gifts.AddRange(gifts);
                foreach (var gift in GiftFigures.Ordered(gifts))
                {
                    if (rowTemplate is null) break;
                    var row = Place(rowTemplate, container, GiftRowCloneTag, GiftRowStep);
                    row.Name = GiftRowTemplateName + "_" + gift.Name;
                    _rowGifts[row] = gift;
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

    private void ShowGift(SceneObject row, Gift gift)
    {
        var campaign = _campaigns.FirstOrDefault(c => c.Id == gift.CampaignId);
        var button = row.FindChild(GiftStockScreenBuilder.GiftActionButtonName);
        if (button is not null)
        {
            button.SetActive(campaign is null || campaign.Type != (int)CampaignType.Lottery);
            button.GetComponent<Button>()?.AddListener(() => OnGiftStockProgressButtonClick(row));
        }
        var values = ValueTexts(row, GiftRowValueTag);
        string[] texts = [GiftFigures.Title(gift, Localize.MakeLocalize("Passive")), .. GiftFigures.Values(gift)];
        for (int i = 0; i < texts.Length && i < values.Count; i++) values[i].text = texts[i];
        var color = _colors[GiftFigures.MarkerColorIndex(gift)];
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

    /// <summary>Replaces the rows of one tab, and the campaign's gifts in the screen's list, with fresh ones.</summary>
    internal void RefillTab(int tab, int campaignId, IReadOnlyList<Gift> gifts)
    {
        if (Find(ScrollContentPrefix + tab) is not { } container) return;
        foreach (var row in container.Children.Where(c => c.CompareTag(GiftRowCloneTag)).ToList())
        {
            _rowGifts.Remove(row);
            SceneObject.DestroyImmediate(row);
        }
        container.RectTransform.SetLocalY(0f);
        Gifts.RemoveAll(g => g.CampaignId == campaignId);
        FillTab(tab, gifts);
    }

    /// <summary>
    /// Reloads the tab of the active gift (a quota of it was saved). A failed request leaves the
    /// screen as it is.
    /// </summary>
    public void RefreshGiftStockRows(object? sender, EventArgs args)
    {
        var gift = _activeGift;
        if (gift is null) return;
        var load = _load;
        Cadrelle.Service.ApiHelper.HttpGet<Gift[]>(GiftRequests.RefreshPath(gift.CampaignId),
            (gifts, _) => AddActionToQueue(() =>
            {
                if (load != _load || !CampaignIndexDictionary.TryGetValue(gift.CampaignId, out var tab)) return;
                RefillTab(tab, gift.CampaignId, gifts ?? []);
                if (_activeGift is { } active && Gifts.FirstOrDefault(g => g.Id == active.Id) is { } fresh) _activeGift = fresh;
            }),
            (error, _) => Log.Warning("GiftStockLoader: the tab refresh failed: " + error.GetType().Name),
            null, "");
    }
}
