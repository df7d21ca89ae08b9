/*
 * Hosts the gift stock screen for tests and gives them its rows, titles and menus. The constructor
 * opens the start screen, and `BuildScreen` fills `Loader` when the gift screen is built; the
 * readers depend on it. They look at the live scene on each call, so a test must wait for loading
 * to finish and read again after a reload.
 */
using Cadrelle.Core;
using Cadrelle.Reports.Campaigns;
using Cadrelle.Runtime;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Campaigns;

/// <summary>Screen 4 is the gift stock screen.</summary>
internal sealed class GiftStockHost : ScreenTestHost
{
    public GiftStockHost(string baseAddress, string mallCode = "M1", int startScreen = GiftStockLoader.ScreenIndex, string culture = "en-US", Guid? token = null)
        : base("cadrelle-gifts-", baseAddress, mallCode, culture, token) =>
        Open(startScreen);

    public GiftStockLoader Loader { get; private set; } = null!;

    protected override void BuildScreen(int index, SceneObject screen)
    {
        // The other screens stay empty; they exist only to be moved to and from.
        if (index != GiftStockLoader.ScreenIndex) return;
        var body = new SceneObject("GiftStockBody", screen);
        body.RectTransform.Stretch();
        Loader = GiftStockScreenBuilder.Build(body);
    }

    protected override void AfterBuild(SceneObject canvas) => canvas.AddComponent<Localize>();

    /// <summary>The page on show (1-based), or 0 when none is.</summary>
    public int Page => Array.FindIndex(Loader.TabViews, p => p is { ActiveSelf: true }) + 1;

    /// <summary>The rows of tab <paramref name="tab"/> of the page on show, in order.</summary>
    public List<SceneObject> Rows(int tab) =>
        Page is >= 1 and <= 4 && Loader.TabViews[Page - 1]!.FindChild(GiftStockLoader.ScrollContentPrefix + tab) is { } content
            ? [.. content.Children.Where(c => c.CompareTag(GiftStockLoader.GiftRowCloneTag) && !c.IsDestroyed)]
            : [];

    /// <summary>
    /// Hidden texts are included, and the order is that of the scene tree, so callers can pick a
    /// value by its position.
    /// </summary>
    public static List<string> Values(SceneObject row, string tag = GiftStockLoader.GiftRowValueTag) =>
        [.. row.GetComponentsInChildren<Text>(true).Where(t => t.Owner.CompareTag(tag)).Select(t => t.text)];

    /// <summary>
    /// The tag keeps out children that are not row clones, and the second check those already
    /// destroyed but still listed.
    /// </summary>
    public List<SceneObject> QuotaRows() =>
        [.. Object(GiftStockLoader.QuotaContentName).Children.Where(c => c.CompareTag(GiftStockLoader.QuotaRowCloneTag) && !c.IsDestroyed)];

    /// <summary>
    /// Needs a page on show; with `Page` at 0 the index would be -1 and this throws.
    /// </summary>
    public List<string> TabTitles() =>
        [.. Loader.TabViews[Page - 1]!.FindChild(GiftStockLoader.TabItemContainerName)!.GetComponentsInChildren<Text>(true).Select(t => t.text)];

    /// <summary>Opens the menu of the gift row so named and picks an item by its key.</summary>
    public void Menu(string giftName, string itemKey)
    {
        // Hidden rows are searched too, so the gift's tab need not be in front. The first match
        // wins, which is why callers choose gifts with unique names.
        var row = Canvas.GetComponentsInChildren<RectTransform>(true).Select(r => r.Owner)
            .First(o => o.Name == GiftStockLoader.GiftRowTemplateName + "_" + giftName && o.CompareTag(GiftStockLoader.GiftRowCloneTag) && !o.IsDestroyed);
        var menu = Loader.OnGiftStockProgressButtonClick(row) ?? throw new InvalidOperationException("no menu for " + giftName);
        // Items are matched by key, such as "AddStock", and not by the translated label; an
        // unknown key gives -1.
        var index = menu.Items.ToList().FindIndex(i => i.Text == itemKey);
        menu.Pick(index);
    }
}
