using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Cadrelle.Session;

namespace Cadrelle.Scenes;

/// <summary>The first scene: the breathing logo, and a progress line while the embedded demo prepares its data.</summary>
internal static class SplashSceneBuilder
{
    private const float LogoSize = 144f;
    private const float LogoCentreY = 96f;
    private const float TitleHeight = 48f;
    private const float TitleCentreY = -120f;

    public static void Build(Scene scene)
    {
        var root = MaterialFactory.Panel(null!, "SplashCanvas", MaterialTheme.Background);
        Ui.Fill(root);
        root.AddComponent<AppGlobalOperation>();
        root.AddComponent<Localize>();

        // The logo breathes up to twice its size, tilted by 15 degrees: its largest, turned square stays
        // clear of the title below it.
        var logo = new SceneObject(LoginCookieControl.LogoName, root);
        Ui.Centre(logo, LogoSize, LogoSize, 0f, LogoCentreY);
        var image = logo.AddComponent<Image>();
        image.Sprite = CadrelleLogo.Sprite();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var name = MaterialFactory.Label(root, "SplashTitle", "Cadrelle", MaterialTheme.Display, MaterialTheme.TextPrimary, TextAlignment.Center, FontStyle.Bold);
        Ui.Centre(name, 320f, TitleHeight, 0f, TitleCentreY);
        var maker = MaterialFactory.Label(root, "SplashMaker", CadrelleSettings.Current.MakerName, MaterialTheme.Caption, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.BottomBand(maker, 24f, 20f);

        var progress = MaterialFactory.ProgressIndicator(root, "SplashProgress", 36f);
        Ui.Centre(progress, 36f, 36f, 0f, TitleCentreY - 70f);
        var status = MaterialFactory.Label(root, LoginCookieControl.StatusTextName, "", MaterialTheme.Body, MaterialTheme.TextSecondary, TextAlignment.Center);
        Ui.Centre(status, 360f, 40f, 0f, TitleCentreY - 120f);
        status.GetComponent<Text>()!.Wrap = true;
        // The spinner shows only while there is something to wait for.
        root.AddComponent<SplashProgressVisibility>().Spinner = progress;

        var control = new SceneObject("LoginCookieControl", root);
        control.AddComponent<LoginCookieControl>();
    }
}
