using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.LastKnown;

/// <summary>
/// The thin notice along the foot of the main screens: shown while the current screen shows
/// last-known figures, it says that the service is away and of when those figures are.
/// </summary>
public sealed class LastKnownNotice : Behaviour
{
    public const string ObjectName = "LastKnownNotice";
    public const string TextName = "LastKnownNoticeText";
    public const string TextKey = "KeptFiguresAsOf";
    public const string StampFormat = "HH:mm, d MMM";
    public const float Height = 32f;

    public ScreenView? View;
    public SceneObject? Bar;
    public Text? Label;

    private (int Version, int Screen, string Culture) _shown = (-1, -1, "");

    /// <summary>Builds the notice at the foot of <paramref name="parent"/>, over the screens of <paramref name="view"/>.</summary>
    public static LastKnownNotice Build(SceneObject parent, ScreenView view)
    {
        // The watcher stays active on a holder that takes no taps; the bar itself comes and goes.
        var holder = new SceneObject(ObjectName + "Holder", parent);
        Ui.BottomBand(holder, 0f, Height);
        var bar = MaterialFactory.Panel(holder, ObjectName, MaterialTheme.AppBar);
        Ui.Fill(bar);
        var rule = MaterialFactory.Panel(bar, ObjectName + "Rule", MaterialTheme.Warning);
        rule.GetComponent<Image>()!.RaycastTarget = false;
        Ui.TopBand(rule, 0f, 2f);
        var icon = MaterialFactory.Icon(bar, ObjectName + "Icon", "cloud_off", MaterialTheme.Warning, 18f);
        Ui.MiddleLeft(icon, 12f, 18f, 18f);
        var label = MaterialFactory.Label(bar, TextName, "", MaterialTheme.Caption, MaterialTheme.TextPrimary);
        Ui.Fill(label, 38f, 12f, 2f);
        var text = label.GetComponent<Text>()!;
        text.Ellipsis = true;
        bar.SetActive(false);
        var notice = holder.AddComponent<LastKnownNotice>();
        notice.View = view;
        notice.Bar = bar;
        notice.Label = text;
        return notice;
    }

    protected override void Update()
    {
        if (View is null || Bar is null || Label is null) return;
        var state = (KeptFigures.Version, View.CurrentScreen, CultureInfo.CurrentCulture.Name);
        if (state == _shown) return;
        _shown = state;
        var since = KeptFigures.OnScreen(View.CurrentScreen);
        Show(since is not null);
        if (since is { } at) Label.text = Text(at, CultureInfo.CurrentCulture);
    }

    /// <summary>"Service unreachable · figures as of 14:32, 24 Dec" in the current language.</summary>
    public static string Text(DateTime at, CultureInfo culture) =>
        string.Format(culture, Localize.MakeLocalize(TextKey), at.ToString(StampFormat, culture));

    private void Show(bool on)
    {
        if (Bar!.ActiveSelf != on) Bar.SetActive(on);
    }
}
