using Cadrelle.Core;
using Cadrelle.DemoService;
using Cadrelle.Desktop.Hosting;
using Cadrelle.Runtime;
using Cadrelle.Scenes;
using Cadrelle.Session;

namespace Cadrelle.Desktop;

/// <summary>
/// Starts the app itself: with no data-centre address configured (or with --demo) the demo
/// reporting service runs inside this process on a free loopback port, its database in the data
/// folder, and both data centres point at it. The splash waits for it while it seeds.
/// </summary>
public static class AppLaunch
{
    private static DemoServer? RunningDemo;

    /// <summary>The page cache of each of the embedded demo's database connections.</summary>
    private const int EmbeddedPageCacheKiB = 512;

    /// <summary>Called once the settings are in force; starts the embedded demo when it is wanted.</summary>
    public static void Prepare(HostOptions options)
    {
        var settings = CadrelleSettings.Current;
        if (!options.Demo && settings.HasConfiguredDataCentre) return;
        var dataDir = Path.Combine(PersistentData.DataPath, "demo");
        var startCulture = System.Globalization.CultureInfo.CurrentUICulture;
        EmbeddedDemo.StatusText = EmbeddedDemo.PreparingText(startCulture);
        EmbeddedDemo.Startup = Task.Run(async () =>
        {
            DemoServer demo;
            try
            {
                demo = await DemoServer.StartAsync(new DemoServerOptions
                {
                    DataDir = dataDir,
                    Scale = DemoScale.Medium,
                    LogRequests = false,
                    ConfigureLogging = ServiceLogBridge.Use,
                    // A dozen connections read side by side: a small cache each keeps the window's program small.
                    SqlitePageCacheKiB = EmbeddedPageCacheKiB,
                }).ConfigureAwait(false);
            }
            catch (DemoStartException ex) when (ex.FolderInUse is { } folder)
            {
                // Another demo service (one started by hand on this folder) holds the data: it is left as it is.
                EmbeddedDemo.FolderInUse = folder;
                throw;
            }
            RunningDemo = demo;
            var address = demo.BaseAddress.ToString();
            settings.Dc1BasePath = settings.Dc2BasePath = address;
            AppGlobalOperation.CadrelleBasePath = AppGlobalOperation.MorvaskBasePath = address;
            EmbeddedDemo.BaseAddress = address;
            // The sign-in offered is the manager who reads the language the program started in.
            var suggested = demo.Accounts.FirstOrDefault(a => a.Culture == startCulture.Name)
                ?? demo.Accounts.FirstOrDefault(a => a.Culture == "en-US") ?? (demo.Accounts is [var first, ..] ? first : null);
            if (suggested != null)
            {
                EmbeddedDemo.SuggestedMallCode = suggested.MallCode;
                EmbeddedDemo.SuggestedUsername = suggested.UserName;
                EmbeddedDemo.SuggestedPassword = suggested.Password;
            }
            // The log reads the same whatever culture the user starts in.
            Log.Info(FormattableString.Invariant($"demo service ready at {demo.BaseAddress} (seeded in {demo.SeedTime.TotalSeconds:0.0} s)"));
            PrintAccounts(demo);
        });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RunningDemo?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
    }

    /// <summary>Registers the app's scenes beside the host's galleries.</summary>
    public static void Register(SceneManager scenes) => AppScenes.Register(scenes);

    /// <summary>The splash, unless a gallery was asked for.</summary>
    public static string? FirstScene(HostOptions options) => options.Gallery || options.Charts ? null : SceneNames.Splash;

    private static void PrintAccounts(DemoServer demo)
    {
        // The demo's sign-ins go to the console for the person at it, never to the log.
        var lines = demo.Accounts.Select(a => $"  {a.MallCode,-6} {a.UserName,-18} {a.Culture,-6} {a.Note}");
        Console.Out.WriteLine("Demo accounts (password: " + (demo.Accounts is [var first, ..] ? first.Password : null) + "):" + Environment.NewLine + string.Join(Environment.NewLine, lines));
    }
}
