namespace Cadrelle.Runtime;

/// <summary>Stacks the children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 1;
}
