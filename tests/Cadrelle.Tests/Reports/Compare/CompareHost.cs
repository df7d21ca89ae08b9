using Cadrelle.Core;
using Cadrelle.Reports.Compare;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Service;
using Cadrelle.Service.Records;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Tests.Reports.Compare;

/// <summary>Screen 3 is the spreadsheet request and screen 6 the comparison, under an app bar menu button.</summary>
internal sealed class CompareHost : ScreenTestHost
{
    public CompareHost(string baseAddress, string mallCode = "M1", int startScreen = CompareScreen.ScreenIndex, Guid? token = null,
        IEnumerable<TokenResult>? malls = null, string? email = "boss@example.com", string culture = "en-US")
        : base("cadrelle-compare-", baseAddress, mallCode, culture, token)
    {
        // The screens take the user's language from the user's record, as after a sign-in.
        if (email != null) ApiHelper.UserInfo = new UserTokenInfo { Email = email, Culture = culture, Username = "boss" };
        GlobalConstants.UserTokenList.AddRange(malls ?? []);
        Open(startScreen);
    }

    public GetReport Report { get; private set; } = null!;
    public CompareScreen Compare { get; private set; } = null!;

    protected override SceneObject MainParent(SceneObject canvas)
    {
        var content = new SceneObject("Content", canvas);
        content.RectTransform.Stretch(0, 0, MaterialTheme.AppBarHeight, 0);
        return content;
    }

    protected override void BuildScreen(int index, SceneObject screen)
    {
        if (index == GetReportScreenBuilder.MainScreenIndex) Report = GetReportScreenBuilder.Build(screen);
        if (index == CompareScreen.ScreenIndex) Compare = CompareScreenBuilder.Build(screen);
    }

    protected override void AfterBuild(SceneObject canvas)
    {
        var bar = MaterialFactory.Panel(canvas, "AppBar", MaterialTheme.AppBar);
        bar.RectTransform.AnchorMin = new(0, 1);
        bar.RectTransform.AnchorMax = new(1, 1);
        bar.RectTransform.Pivot = new(0.5f, 1);
        bar.RectTransform.SizeDelta = new(0, MaterialTheme.AppBarHeight);
        var menu = MaterialFactory.IconButton(bar, "MenuButton", "menu");
        menu.RectTransform.Place(new(0, 0.5f), new(0, 0.5f), new(48, 48), new(4, 0));
    }

    public override string TextOf(string name) => Object(name).GetComponent<Text>()?.text ?? CompareUi.FieldText(Object(name));

    public AlertDialog? Alert => Dialogs.Top as AlertDialog;

    /// <summary>The key an alert shows, read back from its translation.</summary>
    public string? AlertKey => Alert is { } alert ? KeyOf(alert.BodyText.text) : null;

    public static string KeyOf(string shown) =>
        Localize.SetLaguageDict().FirstOrDefault(p => p.Value == shown).Key ?? shown;

    public override void Dispose()
    {
        // No step of either screen may let an error escape, whatever the test looked at.
        var errors = Host.Errors.ToList();
        base.Dispose();
        Assert.Empty(errors);
    }
}
