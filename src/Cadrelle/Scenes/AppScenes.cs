using Cadrelle.Runtime;

namespace Cadrelle.Scenes;

/// <summary>Puts the app together on a host: its features, its pictures and its three scenes; the splash is the first one to load.</summary>
public static class AppScenes
{
    public static void Register(SceneManager scenes)
    {
        // The one place the last-known figures plug in: the host's reply source and the notice over the screens.
        LastKnown.LastKnownFigures.PlugIn();
        CadrelleLogo.Register();
        Charts.ChartImages.Register();
        scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        scenes.Register(SceneNames.Login, LoginSceneBuilder.Build);
        scenes.Register(SceneNames.Main, MainSceneBuilder.Build);
        // The first uses of cultures, matchers and reply mappings are paid for while the form is shown.
        scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneNames.Login) Core.WarmUp.Start();
        };
    }

    /// <summary>Registers the scenes and opens the splash.</summary>
    public static void Start(Engine engine)
    {
        Register(engine.Scenes);
        engine.Scenes.LoadScene(SceneNames.Splash);
    }
}
