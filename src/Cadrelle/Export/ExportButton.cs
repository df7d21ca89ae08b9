using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Export;

/// <summary>
/// The app bar's export action, shown on the screens that export. It sits left of whatever else the
/// bar shows on its right (the date panel, the mall choice), and keeps the title clear of itself.
/// </summary>
public sealed class ExportButton : Behaviour
{
    public const string ObjectName = "AppBarExportButton";
    private const float Size = 40f;
    private const float Gap = 4f;
    private const float TitleInset = 136f;
    private const float TitleLeft = 72f;

    private SceneObject? _bar;
    private float _placedAt = float.NaN;

    public static SceneObject Build(SceneObject appBar)
    {
        var button = MaterialFactory.IconButton(appBar, ObjectName, "file_download");
        Ui.RightCentred(button, -40f, Size, Size);
        Ui.OnClick(button, () => ScreenExport.ExportCurrent());
        // The watcher sits on the bar itself, which is always on, so the button may come and go.
        var watcher = appBar.AddComponent<ExportButton>();
        watcher._bar = appBar;
        button.SetActive(false);
        return button;
    }

    protected override void Update()
    {
        if (_bar?.FindChild(ObjectName) is not { } button) return;
        var wanted = ScreenExport.CanExport;
        if (button.ActiveSelf != wanted) button.SetActive(wanted);
        var x = wanted ? LeftOfOthers(button) - Size / 2f : 0f;
        if (x == _placedAt) return;
        _placedAt = x;
        button.RectTransform.AnchoredPosition = button.RectTransform.AnchoredPosition with { X = x };
        // The title and mall name end where the button begins.
        var inset = wanted ? MathF.Max(TitleInset, -x + Size / 2f + Gap) : TitleInset;
        foreach (var name in (ReadOnlySpan<string>)["AppBarTitle", "AppBarMallName"])
            if (_bar.FindChild(name) is { } text)
            {
                var rect = text.RectTransform;
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (TitleLeft - inset) / 2f };
                rect.SizeDelta = rect.SizeDelta with { X = -(TitleLeft + inset) };
            }
    }

    // The left edge of the leftmost other button on the bar's right, measured from the right edge (negative).
    // Walked by index: this runs every frame and makes no garbage.
    private float LeftOfOthers(SceneObject button) => LeftOf(_bar!, button, -Gap);

    private static float LeftOf(SceneObject parent, SceneObject button, float left)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var obj = parent.GetChild(i);
            if (obj == button || !obj.ActiveSelf) continue;
            var rect = obj.RectTransform;
            if (rect.AnchorMin.X == 1f && rect.AnchorMax.X == 1f && obj.GetComponent<Button>() is not null)
                left = MathF.Min(left, rect.AnchoredPosition.X - rect.SizeDelta.X * rect.Pivot.X - Gap);
            left = LeftOf(obj, button, left);
        }
        return left;
    }
}
