/*
 * Tracks the toggles that register themselves and switches the others off when one turns on.
 * Toggle calls Register and Unregister as its group changes, and TurnOthersOff once it is on;
 * AllowSwitchOff is stored here but tested in Toggle's click handling.
 */
namespace Cadrelle.Runtime;

/// <summary>At most one toggle of the group is on; with AllowSwitchOff false the on one cannot be turned off by a click.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
                if (t.isOn) return t;
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    public void SetAllTogglesOff()
    {
        // Loops over a copy, since each change runs listeners that may alter the list;
        // AllowSwitchOff is not consulted.
        foreach (var t in _toggles.ToArray()) t.isOn = false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        // Members are not copied: cloned toggles register through their own CopyFrom.
        base.CopyFrom(source, ctx);
        AllowSwitchOff = ((ToggleGroup)source).AllowSwitchOff;
    }
}
