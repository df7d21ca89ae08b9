using System.Reflection;
using Cadrelle.Desktop.Gallery;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Hosting;

/// <summary>The scenes this host can open, and which one a command line asks for.</summary>
public static class SceneCatalog
{
    public const string ChartGalleryScene = "ChartGallery";
    private const string ChartGalleryType = "Cadrelle.Scenes.Gallery.ChartGallery, Cadrelle";

    /// <summary>Registers the widget gallery, and the chart gallery when the app assembly has one.</summary>
    /// <returns>whether the chart gallery was registered.</returns>
    public static bool RegisterAll(SceneManager scenes, HostOptions options)
    {
        WidgetGallery.Register(scenes, options.OpenDialog);
        AppLaunch.Register(scenes);
        // The chart gallery lives with the charts in the app assembly, which may not carry it yet;
        // looking it up by name keeps this host building either way.
        var register = Type.GetType(ChartGalleryType, throwOnError: false)
            ?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(SceneManager)]);
        if (register is null) return false;
        register.Invoke(null, [scenes]);
        return true;
    }

    /// <summary>The scene to open first; null with a message when the asked-for scene does not exist.</summary>
    public static string? FirstScene(HostOptions options, bool hasChartGallery, out string? message)
    {
        message = null;
        if (options.Charts)
        {
            if (hasChartGallery) return ChartGalleryScene;
            message = "--charts: this build has no chart gallery scene (\"ChartGallery\") yet";
            return null;
        }
        return AppLaunch.FirstScene(options) ?? WidgetGallery.SceneName;
    }
}
