namespace Cadrelle.Runtime;

/// <summary>Lines the children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 0;
}
