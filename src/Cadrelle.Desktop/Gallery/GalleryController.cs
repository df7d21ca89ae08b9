using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Gallery;

/// <summary>Opens the dialog asked for on the command line once the page has started.</summary>
public sealed class GalleryController : Behaviour
{
    public string? OpenAtStart { get; set; }
    public Text? Status { get; set; }

    protected override void Start()
    {
        if (OpenAtStart is { } kind) GalleryDialogs.Open(kind, Status);
    }
}
