namespace Cadrelle.Desktop.Hosting;

/// <summary>What the command line asked of this run; every option is optional.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    public string? Culture { get; set; }
    public string? ScreenshotFile { get; set; }
    /// <summary>Frames to render before the screenshot; null when not given.</summary>
    public int? Frames { get; set; }
    public string? ScriptFile { get; set; }
    /// <summary>A file that gets one line per frame (see <see cref="FrameLog"/>).</summary>
    public string? FrameLogFile { get; set; }
    public bool Gallery { get; set; }
    public bool Charts { get; set; }
    public bool Demo { get; set; }
    public string? Dc1 { get; set; }
    public string? Dc2 { get; set; }
    /// <summary>A dialog kind the gallery opens at start (alert, list, prompt, date, time, progress).</summary>
    public string? OpenDialog { get; set; }
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }

    /// <summary>True when the run renders without a person watching: a screenshot or a script.</summary>
    public bool IsAutomated => ScreenshotFile is not null || ScriptFile is not null;
}
