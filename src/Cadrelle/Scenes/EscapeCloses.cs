using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;

namespace Cadrelle.Scenes;

/// <summary>
/// Escape puts away what its object stands for (the open navigation drawer, an open filter panel), as
/// the back key would, unless a dialog is in front: then Escape is the dialog's alone.
/// </summary>
internal sealed class EscapeCloses : Behaviour
{
    public Func<bool> IsShown = () => false;
    public Action Close = () => { };

    private Input? _input;
    // Read in the frame before the key arrives: by the time this hears of the key, the dialog it
    // dismissed may already be gone.
    private bool _dialogInFront;

    protected override void Start()
    {
        _input = Engine.Current.Input;
        _input.EscapePressed += OnEscape;
    }

    protected override void Update() => _dialogInFront = Dialogs.OpenCount > 0;

    protected override void OnDestroy()
    {
        if (_input != null) _input.EscapePressed -= OnEscape;
    }

    private void OnEscape()
    {
        if (_dialogInFront || Dialogs.OpenCount > 0 || !Owner.ActiveInHierarchy || !IsShown()) return;
        Close();
    }
}
