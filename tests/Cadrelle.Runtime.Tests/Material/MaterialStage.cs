using Cadrelle.Runtime.Material;

namespace Cadrelle.Runtime.Tests.Material;

/// <summary>
/// A headless engine with one small scene: a button "SceneButton" that holds the keyboard focus
/// before any dialog opens, so tests can see where the focus goes back to.
/// </summary>
internal sealed class MaterialStage : IDisposable
{
    public MaterialStage()
    {
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register("MaterialStage", _ =>
        {
            var root = new SceneObject("StageRoot");
            root.RectTransform.Stretch();
            SceneObject button = MaterialFactory.RaisedButton(root, "SceneButton", "Open");
            button.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -300);
        });
        Host.Engine.Scenes.LoadScene("MaterialStage");
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public Runtime.Input Input => Host.Engine.Input;

    public Selectable SceneButton => Host.Find("SceneButton")!.GetComponent<Button>()!;

    /// <summary>A tap at a canvas point, as the desktop host sends it.</summary>
    public void TapAt(float x, float y)
    {
        var point = new System.Numerics.Vector2(x, y);
        Input.PointerDown(point);
        Input.PointerUp(point);
        Host.RunFrame();
    }

    public void Click(string name)
    {
        Host.Click(name);
        Host.RunFrame();
    }

    public void Key(Key key)
    {
        Host.Key(key);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Dialogs.CloseAll();
        Host.RunFrame();
        IReadOnlyList<Exception> errors = Host.Errors.ToList();
        Host.Dispose();
        // Behaviours and input handlers run guarded; a fault there must still fail the test.
        Assert.Empty(errors);
    }
}
