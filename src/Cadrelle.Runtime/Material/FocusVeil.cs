namespace Cadrelle.Runtime.Material;

/// <summary>
/// The hover and keyboard-focus hint of the row-shaped controls: a light veil on the control's own
/// image while the mouse rests on it or it holds the focus, nothing otherwise.
/// </summary>
internal static class FocusVeil
{
    public static void Apply(SceneObject control, Selectable selectable)
    {
        if (control.GetComponent<Image>() is not { } ground)
            return;
        bool veiled = Focus.ShowsVeil(selectable) || (selectable.IsInteractable && Hover.IsOver(control));
        ground.Color = veiled ? MaterialTheme.Overlay : Color.Clear;
    }
}
