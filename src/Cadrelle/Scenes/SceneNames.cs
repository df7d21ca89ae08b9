namespace Cadrelle.Scenes;

/// <summary>The three scenes of the app, by the names they are loaded with.</summary>
public static class SceneNames
{
    public const string Splash = "SplashScene";
    public const string Login = "LoginScene";
    public const string Main = "MainScene";
}
