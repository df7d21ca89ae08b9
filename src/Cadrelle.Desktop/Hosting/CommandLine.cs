/*
 * Turns the program's arguments into a HostOptions, or into null and a message for the first fault
 * met. One left-to-right pass splits off any "=value", sets the matching option and stops at an
 * unknown name or a missing value. Rules that involve several options, or the content of a value,
 * are checked after the pass, so the order of arguments doesn't matter to them. The small
 * predicates at the end repeat the option names of the switch, so a new option has to be entered
 * in each place that concerns it.
 */
using System.Globalization;
using System.Reflection;

namespace Cadrelle.Desktop.Hosting;

/// <summary>Reads the desktop program's command line into <see cref="HostOptions"/>.</summary>
public static class CommandLine
{
    public const int DefaultScreenshotFrames = 30;

    /// <summary>
    /// Kept in lower case, because the value given is lowered before it is looked up here.
    /// </summary>
    public static readonly string[] DialogKinds = ["alert", "list", "prompt", "date", "time", "progress"];

    /// <summary>
    /// Plain text that isn't built from the constants: the dialog kinds and the default of 30
    /// frames are repeated here and must be changed along with them.
    /// </summary>
    public const string Usage =
        """
        Usage: Cadrelle.Desktop [options]       (--option VALUE or --option=VALUE)
          --data-dir DIR          data folder (settings, preferences, logs)
          --culture NAME          culture and UI culture, e.g. tr-TR, fr-FR, ru-RU
          --demo                  use the embedded demo reporting service
          --dc1 URL, --dc2 URL    data-centre base addresses (ending in api/)
          --gallery               open the widget gallery
          --charts                open the chart gallery
          --open-dialog KIND      gallery only: open a dialog (alert|list|prompt|date|time|progress)
          --screenshot FILE.png   render, save the canvas as PNG and exit
          --frames N              frames rendered before the screenshot (default 30)
          --script FILE           run an automation script (click, type, clear, key, wait, waitfor,
                                  waitidle, mark, resize, shot, quit)
          --frame-log FILE        write one line per frame: CPU time per phase and the current screen
          --version               the program's version
          --help                  this text
        """;

    /// <summary>What <c>--version</c> prints: the build's version (with its commit when the build knows it).</summary>
    public static string Version =>
        "Cadrelle " + (typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "");

    /// <summary>Parses the arguments; on failure returns null and a message naming the fault.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // "--name value" and "--name=value" alike; a value may itself hold "=".
            var arg = args[i];
            string? inline = null;
            // Splits at the first "=" only: "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". The index must exceed 2 so that a name remains after the dashes; "--=x"
            // stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=', StringComparison.Ordinal) is > 2 and var at)
            {
                inline = arg[(at + 1)..];
                arg = arg[..at];
                // "--frames" is named separately because NeedsValue leaves it out; its own case
                // checks its value.
                if (!NeedsValue(arg) && arg != "--frames")
                {
                    error = IsFlag(arg) ? $"{arg} takes no value" : $"unknown option '{arg}'";
                    return null;
                }
            }
            // Taking the value from the next argument advances the loop's index, so call this at
            // most once per option. Null means no value: nothing after "=", no argument left, or a
            // next one that starts with "--". A value that itself starts with "--" can only be
            // given with "=".
            string? Value()
            {
                if (inline is not null) return inline.Length > 0 ? inline : null;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h": options.ShowHelp = true; break;
                case "--version": options.ShowVersion = true; break;
                case "--gallery": options.Gallery = true; break;
                case "--charts": options.Charts = true; break;
                case "--demo": options.Demo = true; break;
                case "--data-dir": options.DataDir = Value(); break;
                case "--culture": options.Culture = Value(); break;
                case "--screenshot": options.ScreenshotFile = Value(); break;
                case "--script": options.ScriptFile = Value(); break;
                case "--frame-log": options.FrameLogFile = Value(); break;
                case "--dc1": options.Dc1 = Value(); break;
                case "--dc2": options.Dc2 = Value(); break;
                case "--open-dialog": options.OpenDialog = Value()?.ToLowerInvariant(); break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None admits digits alone, so "+5", "-5" and "1,000" fail, as
                    // does a number too large for an int; 0 fails the last test.
                    if (text is null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of frames of at least 1";
                        return null;
                    }
                    options.Frames = frames;
                    continue;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
            // A missing value shows as a property left null. When an option is repeated the last
            // one counts, so "--script a --script" fails here too.
            if (NeedsValue(arg) && ValueMissing(arg, options))
            {
                error = $"{arg} needs a value";
                return null;
            }
        }

        // The chain reports one fault at most, the first in this order.
        if (options.Culture is not null && !IsKnownCulture(options.Culture))
            error = $"--culture: '{options.Culture}' is not a culture name";
        else if (options.OpenDialog is not null && !DialogKinds.Contains(options.OpenDialog))
            error = $"--open-dialog: '{options.OpenDialog}' is not one of {string.Join(", ", DialogKinds)}";
        else if (options.ScreenshotFile is not null && options.ScriptFile is not null)
            error = "--screenshot and --script cannot be combined (a script takes its own shots)";
        else if (options.Frames is not null && options.ScreenshotFile is null)
            error = "--frames only applies with --screenshot";
        if (error is not null) return null;

        // Filled in only now, because the check above reads a non-null Frames as "given by the
        // user"; a default set from the start would make it reject each run without a screenshot.
        if (options.ScreenshotFile is not null) options.Frames ??= DefaultScreenshotFrames;
        return options;
    }

    /// <summary>
    /// Only chooses the wording when a value is attached: "--demo=1" is told it takes no value,
    /// "--foo=1" that it is unknown.
    /// </summary>
    private static bool IsFlag(string arg) => arg is "--help" or "--version" or "--gallery" or "--charts" or "--demo";

    private static bool NeedsValue(string arg) =>
        arg is "--data-dir" or "--culture" or "--screenshot" or "--script" or "--frame-log" or "--dc1" or "--dc2" or "--open-dialog";

    /// <summary>
    /// Must cover the same options as NeedsValue: one missing here falls to the default arm, and
    /// its absent value would go unreported.
    /// </summary>
    private static bool ValueMissing(string arg, HostOptions o) => arg switch
    {
        "--data-dir" => o.DataDir is null,
        "--culture" => o.Culture is null,
        "--screenshot" => o.ScreenshotFile is null,
        "--script" => o.ScriptFile is null,
        "--frame-log" => o.FrameLogFile is null,
        "--dc1" => o.Dc1 is null,
        "--dc2" => o.Dc2 is null,
        "--open-dialog" => o.OpenDialog is null,
        _ => false,
    };

    private static bool IsKnownCulture(string name)
    {
        // Without predefinedOnly, .NET can construct a culture for a well-formed but invented
        // name, and a typing error would pass.
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true) is not null;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }
}
