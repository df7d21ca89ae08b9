using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Scenes;

namespace Cadrelle.Export;

/// <summary>
/// The app bar's export action, shown on the screens that export. It sits left of whatever else the
/// bar shows on its right (the date panel, the mall choice); the title makes room for it.
/// </summary>
public sealed class ExportButton : Behaviour
{
    public const string ObjectName = "AppBarExportButton";
    private const float Size = 40f;
    private const float Gap = 4f;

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
        // The bar's title fit keeps the title and mall name clear of it, as of every control on the right.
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
