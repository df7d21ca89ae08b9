using Cadrelle.Export;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Session;

namespace Cadrelle.Shortcuts;

/// <summary>
/// The main scene's keyboard habits: 1 to 8 open the screens in the drawer's order, F5 reloads the
/// screen on show, Ctrl+E exports it and Ctrl+L asks to log off. While a dialog is open the keys belong
/// to the dialog, so none of these act.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    public ScreenView? View;
    public NavigationDrawer? Drawer;

    private Input? _input;

    protected override void Start()
    {
        _input = Engine.Current.Input;
        _input.ShortcutPressed += Handle;
    }

    protected override void OnDestroy()
    {
        if (_input is not null) _input.ShortcutPressed -= Handle;
    }

    private void Handle(KeyChord chord) => OnShortcut(chord);

    /// <returns>whether the chord did something.</returns>
    public bool OnShortcut(KeyChord chord)
    {
        if (View is null || Dialogs.OpenCount > 0) return false;
        if (!chord.Ctrl && chord.Key.Length == 1 && chord.Key[0] is >= '1' and <= '8')
        {
            var index = chord.Key[0] - '1';
            if (index >= View.Screens.Count) return false;
            Drawer?.Close();
            View.Transition(index);
            return true;
        }
        switch (chord)
        {
            case { Key: "F5", Ctrl: false }:
                return ScreenReloads.Reload(View.CurrentScreen);
            case { Key: "E", Ctrl: true }:
                Drawer?.Close();
                return ScreenExport.ExportCurrent() is not null;
            case { Key: "L", Ctrl: true }:
                Drawer?.Close();
                FindLogOff()?.LogOffButtonOnClicked();
                return true;
            default:
                return false;
        }
    }

    private LogOffMethods? FindLogOff() =>
        Drawer?.Owner.GetComponentInChildren<LogOffMethods>(includeInactive: true);
}
