namespace Cadrelle.Runtime.Material;

/// <summary>
/// Radio buttons that exclude each other: turning one on turns the others off. Members join through
/// <see cref="RadioButton.Group"/>, in the order they join.
/// </summary>
public sealed class RadioGroup : Component
{
    private readonly List<RadioButton> _radios = new();

    public IReadOnlyList<RadioButton> Radios => _radios;

    /// <summary>The radio that is on, or none.</summary>
    public RadioButton? Selected => _radios.FirstOrDefault(r => r.IsOn);

    public int SelectedIndex => _radios.FindIndex(r => r.IsOn);

    /// <summary>Raised after the choice moved to another radio, with that radio.</summary>
    public event Action<RadioButton>? Changed;

    internal void Join(RadioButton radio)
    {
        if (!_radios.Contains(radio))
            _radios.Add(radio);
    }

    internal void Leave(RadioButton radio) => _radios.Remove(radio);

    internal void TurnedOn(RadioButton chosen)
    {
        foreach (RadioButton other in _radios.ToList())
        {
            if (!ReferenceEquals(other, chosen))
                other.SetOff();
        }
        Changed?.Invoke(chosen);
    }
}
