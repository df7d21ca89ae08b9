using System.Numerics;
using Cadrelle.Runtime;

namespace Cadrelle.Charts;

/// <summary>
/// A chart drawer on an image widget. It owns at most one job: a newer input replaces the running
/// job, whose picture is then never shown. Each frame it polls the job; once the job is done its
/// colours become a texture and a sprite on the image of the same object, and the job is dropped.
/// A job that completed without a result is dropped too, and the image keeps its picture.
/// </summary>
public abstract class ChartImageDrawer<TJob> : Behaviour where TJob : ChartJob
{
    private TJob? _job;

    /// <summary>The job being drawn, or null.</summary>
    public TJob? CurrentJob => _job;

    /// <summary>The picture shown last (null before the first one).</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>Counts the pictures shown (tests and the gallery use it).</summary>
    public int PicturesShown { get; private set; }

    protected void StartJob(TJob job)
    {
        _job = job;
        job.Start();
    }

    /// <summary>The part of the bitmap the sprite shows.</summary>
    protected virtual Rect PictureRect(TJob job) => new(0, 0, job.Width, job.Height);

    protected virtual void OnPictureShown()
    {
    }

    protected virtual void OnJobFailed(TJob job)
    {
    }

    /// <summary>The image's rectangle, in canvas units, from which the drawers size their bitmaps.</summary>
    protected Rect ImageRect => RectTransform.Rect;

    /// <summary>Bitmap pixels per canvas unit: the window's pixel scale, never below one.</summary>
    public float ChartScale => MathF.Max(1f, Engine.PixelsPerUnit);

    /// <summary>A length of the image in bitmap pixels: whole units, times the chart scale, truncated.</summary>
    protected int Pixels(float units) => (int)(ChartScale * (int)units);

    /// <summary>The job's detail for the chart scale (see <see cref="ChartJob.Detail"/>).</summary>
    protected float Detail => ChartScale / 4f;

    protected override void Update()
    {
        var job = _job;
        if (job is null || !job.Update()) return;
        _job = null;
        var rect = PictureRect(job);
        if (!job.HasResult || rect.Width <= 0 || rect.Height <= 0)
        {
            OnJobFailed(job);
            return;
        }
        // The picture of the same size is filled again, so the window updates its copy instead of making one more.
        var texture = Picture is { } old && old.width == job.Width && old.height == job.Height
            ? old
            : new Texture2D(job.Width, job.Height) { Name = GetType().Name };
        if (job.Pixels is { } pixels && pixels.Length == texture.Pixels.Length)
        {
            pixels.CopyTo(texture.Pixels, 0);
            if (job.UploadBytes is { } bytes) texture.Apply(bytes);
            else texture.Apply();
        }
        else
        {
            texture.SetPixels(job.Result!);
            texture.Apply();
        }
        Picture = texture;
        var image = Owner.GetComponent<Image>();
        if (image is not null)
            image.Sprite = Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), 100);
        PicturesShown++;
        OnPictureShown();
    }
}
