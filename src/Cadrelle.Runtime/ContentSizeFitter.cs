namespace Cadrelle.Runtime;

/// <summary>Sizes its object to what its layout group (or text) asks for, on the chosen axes (scroll content).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitVertical { get; set; } = true;
    public bool FitHorizontal { get; set; }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (ContentSizeFitter)source;
        FitVertical = s.FitVertical;
        FitHorizontal = s.FitHorizontal;
    }
}
