using Cadrelle.Runtime;
using Cadrelle.Session;

namespace Cadrelle.Scenes;

/// <summary>Keeps the splash's spinner on while the embedded demo is still starting.</summary>
internal sealed class SplashProgressVisibility : Behaviour
{
    public SceneObject? Spinner;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var waiting = !EmbeddedDemo.IsReady;
        if (Spinner != null && Spinner.ActiveSelf != waiting) Spinner.SetActive(waiting);
    }
}
