namespace Cadrelle.Runtime.Material;

/// <summary>
/// The keyboard-focus hint of the row-shaped controls: a light veil on the control's own image while
/// it holds the focus, nothing otherwise.
/// </summary>
internal static class FocusVeil
{
    public static void Apply(SceneObject control, Selectable selectable)
    {
        if (control.GetComponent<Image>() is not { } ground)
            return;
        ground.Color = Focus.ShowsVeil(selectable) ? MaterialTheme.Overlay : Color.Clear;
    }
}
