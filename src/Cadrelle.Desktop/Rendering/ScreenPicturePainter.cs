using Cadrelle.Desktop.Hosting;
using Cadrelle.Desktop.Rendering;
using Cadrelle.Export;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Paints the pictures exports ask for: each request is saved from the next frame the window draws,
/// the canvas only, and its outcome is reported on the main thread after that frame.
/// </summary>
public sealed class ScreenPicturePainter
{
    private readonly Queue<(string File, Action<bool> Done)> _pending = new();

    /// <summary>Makes this painter the one exports use.</summary>
    public void Register() => ScreenPictures.Painter = (file, done) => _pending.Enqueue((file, done));

    /// <summary>Whether a picture waits for the next drawn frame (the window then draws one).</summary>
    public bool HasDue => _pending.Count > 0;

    /// <summary>Saves the pictures asked for from the frame's draw list.</summary>
    public void SaveDue(DrawListRenderer renderer, DrawList list, System.Numerics.Vector2 canvas)
    {
        while (_pending.TryDequeue(out var request))
        {
            bool saved;
            try
            {
                Screenshot.Save(request.File, renderer, list, canvas);
                saved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("the export's picture could not be saved: " + e.Message);
                saved = false;
            }
            request.Done(saved);
        }
    }
}
