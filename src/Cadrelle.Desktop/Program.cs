/*
 * Takes the desktop program from its arguments to a running window, in steps that each may end the
 * run early. The arguments are parsed, the display checked, the data folder chosen and claimed,
 * and the settings and optional script loaded, before the host gets them all and runs. The exit
 * code tells how far it came: 2 for a bad argument, data folder or script, 3 for no display, 4 for
 * a folder already in use, otherwise what the host returns.
 */
using System.Diagnostics;
using System.Globalization;
using Cadrelle.Core;
using Cadrelle.Desktop.Automation;
using Cadrelle.Desktop.Hosting;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        NativeHeap.CapArenas();
        // A window wants short pauses: full collections run in the background instead of stopping a frame.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"cadrelle: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Help wins when both are asked for; neither needs a display or touches the data folder.
        if (options.ShowHelp || options.ShowVersion)
        {
            Console.WriteLine(options.ShowHelp ? CommandLine.Usage : CommandLine.Version);
            return 0;
        }

        // Before anything starts (the embedded demo service among them): without a display there is no window.
        if (!DisplayCheck.Available())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        if (options.DataDir is not null && !DataFolder.TryUse(options.DataDir, out var folderError))
        {
            Console.Error.WriteLine($"cadrelle: {folderError}");
            return 2;
        }
        // One program per data folder: a second start brings the first one's window up instead.
        using var instance = Window.SingleInstance.TryAcquire(PersistentData.DataPath, out var raised);
        // The exit code is 4 either way; raised only picks the message.
        if (instance is null)
        {
            Console.Error.WriteLine(raised
                ? "cadrelle: Cadrelle is already running on this data folder; its window was brought to the front"
                : $"cadrelle: Cadrelle is already running on the data folder {PersistentData.DataPath}");
            return 4;
        }
        // The first pair sets this thread, the second the threads that set no culture of their
        // own.
        if (options.Culture is not null)
        {
            var culture = CultureInfo.GetCultureInfo(options.Culture);
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = culture;
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = culture;
        }

        var settings = CadrelleSettings.Load(PersistentData.DataPath);
        // Applied after loading, so an address from the command line overrides the stored one.
        if (options.Dc1 is not null) settings.Apply("Dc1BasePath", options.Dc1);
        if (options.Dc2 is not null) settings.Apply("Dc2BasePath", options.Dc2);
        // Must follow the two overrides to win over them: with Dc1 and Demo both given, both paths
        // are still replaced.
        if (options.Demo)
        {
            // No data-centre address means the embedded demo service serves both.
            if (options.Dc1 is not null || options.Dc2 is not null) Log.Info("--demo given: the data-centre addresses are not used");
            settings.Dc1BasePath = settings.Dc2BasePath = "";
        }
        CadrelleSettings.Current = settings;
        AppLaunch.Prepare(options);

        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile is not null)
        {
            try
            {
                // Parsed before the host exists, so a malformed script ends the run without
                // opening a window.
                script = ScriptParser.Parse(File.ReadAllText(options.ScriptFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"cadrelle: script {options.ScriptFile}: {e.Message}");
                return 2;
            }
        }

        // Disposed in reverse order of declaration: the host goes first, and the claim on the data
        // folder is held until then.
        using var host = new DesktopHost(options, script, sinceStart,
            new Window.WindowHabits(PersistentData.DataPath, options.IsAutomated, instance));
        return host.Run();
    }
}
