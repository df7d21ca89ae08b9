using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Core;

/// <summary>
/// A headless engine on a manual clock with an empty scene loaded, fresh app statics, its own
/// data folder, and the thread culture put back afterwards.
/// </summary>
internal sealed class CoreHost : IDisposable
{
    private const string SceneName = "CoreTestScene";
    private readonly TempDataFolder _data = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CoreHost(string culture = "en-US")
    {
        HostScope.EnterOnce();
        UseCulture(culture);
        Host = new HeadlessHost(new ManualClock());
        Host.Engine.Scenes.Register(SceneName, _ => { });
        Host.Engine.Scenes.LoadScene(SceneName);
    }

    public HeadlessHost Host { get; }

    public static void UseCulture(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    /// <summary>A new object in the scene with a text widget; tagged "Localizable" unless told otherwise.</summary>
    public static Text AddText(string name, string content, SceneObject? parent = null, string tag = Localize.LocalizableTag)
    {
        var obj = new SceneObject(name, parent) { Tag = tag };
        var text = obj.AddComponent<Text>();
        text.text = content;
        return text;
    }

    public void Dispose()
    {
        HostScope.Leave();
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        Host.Dispose();
        _data.Dispose();
    }
}
