using Cadrelle.Runtime;

namespace Cadrelle.Scenes;

/// <summary>Registers the app's three scenes; the splash is the first one to load.</summary>
public static class AppScenes
{
    public static void Register(SceneManager scenes)
    {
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
