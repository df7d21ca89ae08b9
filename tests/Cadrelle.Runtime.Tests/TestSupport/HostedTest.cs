namespace Cadrelle.Runtime.Tests.TestSupport;

/// <summary>A fresh headless engine and a temporary data folder for each test.</summary>
public abstract class HostedTest : IDisposable
{
    protected HostedTest()
    {
        HostScope.EnterOnce();
        DataFolder = Path.Combine(Path.GetTempPath(), "cadrelle-rt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        PersistentData.SetDataPath(DataFolder);
        Log.Reset();
        Log.WriteToStandardError = false;
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }
    protected Engine Engine => Host.Engine;
    protected string DataFolder { get; }

    /// <summary>A fixed-size object placed by its bottom-left corner in canvas units (under a parent: in its rectangle).</summary>
    protected static SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool hittable = true)
    {
        var o = new SceneObject(name, parent);
        var rt = o.RectTransform;
        rt.AnchorMin = rt.AnchorMax = System.Numerics.Vector2.Zero;
        rt.Pivot = System.Numerics.Vector2.Zero;
        rt.SizeDelta = new(w, h);
        rt.AnchoredPosition = new(x, y);
        if (hittable) o.AddComponent<Image>();
        return o;
    }

    public void Dispose()
    {
        Host.Dispose();
        PersistentData.SetDataPath(null);
        PlayerPrefs.Reload();
        Log.Reset();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
