using System.Diagnostics;
using Cadrelle.Desktop.Automation;
using Cadrelle.Desktop.Fonts;
using Cadrelle.Desktop.Icons;
using Cadrelle.Desktop.Rendering;
using Cadrelle.Core;
using Cadrelle.Runtime;
using Cadrelle.Runtime.Material;
using Raylib_cs;

namespace Cadrelle.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: input in, one runtime frame, then the scene drawn into the letterboxed
/// canvas. Screenshot and script runs end the process themselves.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Cadrelle";

    private static readonly float[] ThemeSizes =
        [MaterialTheme.Caption, MaterialTheme.Body, MaterialTheme.Subtitle, MaterialTheme.Title, MaterialTheme.Display];

    private readonly HostOptions _options;
    private readonly IReadOnlyList<ScriptStep>? _script;
    private readonly Stopwatch _sinceStart;
    private FontAtlases? _fonts;
    private TextureCache? _textures;
    private DrawListRenderer? _renderer;
    private readonly InputPump _input = new();

    private readonly Habits.WindowHabits? _habits;

    public DesktopHost(HostOptions options, IReadOnlyList<ScriptStep>? script, Stopwatch sinceStart, Habits.WindowHabits? habits = null)
    {
        _habits = habits;
        _options = options;
        _script = script;
        _sinceStart = sinceStart;
    }

    /// <returns>the process exit code.</returns>
    public int Run()
    {
        var canvas = new System.Numerics.Vector2(412, 892);
        // Fonts are found and the first atlases rasterised while the window opens (at full size: the
        // usual case; other scales load their atlases on first use).
        var lookup = Task.Run(() =>
        {
            var found = new FontLocator().Locate(CadrelleSettings.Current);
            var atlases = FontPreload.Run(found, ThemeSizes, 1f, IconCodepoints.BuiltIn.Values);
            return (Files: found, Icons: IconCodepoints.Load(), Atlases: atlases);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow((int)canvas.X, (int)canvas.Y, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("cadrelle: could not open a window (is a display available? try xvfb-run)");
            return 3;
        }
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = CanvasView.StartSize(canvas, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != (int)canvas.X || h != (int)canvas.Y) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(206, 446);
        _habits?.Restore();
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape closes dialogs, not the program
        Rlgl.DisableBackfaceCulling(); // a card turned past 90 degrees shows its mirrored face
        var windowMs = _sinceStart.Elapsed.TotalMilliseconds;

        var fontClock = Stopwatch.StartNew();
        var (files, iconNames, prepared) = lookup.GetAwaiter().GetResult();
        _fonts = new FontAtlases(files, IconCodepoints.BuiltIn.Values, prepared);
        var view = CanvasView.Fit(canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _fonts.Preload(ThemeSizes, view.Scale);
        var fontMs = fontClock.Elapsed.TotalMilliseconds;
        _textures = new TextureCache();
        _renderer = new DrawListRenderer(_fonts, _textures, iconNames);

        var engine = Engine.Create(new SystemClock(), new RaylibBackend(_fonts));
        engine.Input.ClipboardGetter = () => Raylib.GetClipboardText_();
        engine.Input.ClipboardSetter = text => Raylib.SetClipboardText(text);
        var hasCharts = SceneCatalog.RegisterAll(engine.Scenes, _options);
        var first = SceneCatalog.FirstScene(_options, hasCharts, out var message);
        if (first is null)
        {
            Console.Error.WriteLine("cadrelle: " + message);
            return 2;
        }
        engine.Scenes.LoadScene(first);

        var pictures = new Habits.ScreenPicturePainter();
        pictures.Register();
        var runner = _script is null ? null : new ScriptRunner(_script, file => _pendingShot = file);
        var stats = new FrameStats();
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            var frameClock = Stopwatch.StartNew();
            view = CanvasView.Fit(canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!_options.IsAutomated) _input.Pump(engine.Input, view);
            _habits?.EachFrame();
            engine.RunFrame();
            var updateMs = frameClock.Elapsed.TotalMilliseconds;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _renderer.Draw(engine, view);
            pictures.SaveDue(view);
            var drawMs = frameClock.Elapsed.TotalMilliseconds - updateMs;
            frames++;
            var last = _options.Frames is { } n && frames >= n;
            if (last && _options.ScreenshotFile is not null) _pendingShot = _options.ScreenshotFile;
            if (_pendingShot is not null)
            {
                Screenshot.Save(_pendingShot, view);
                Log.Info($"screenshot saved: {_pendingShot}");
                _pendingShot = null;
            }
            var presentStart = frameClock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            _textures.EndFrame();
            var shotMs = presentStart - updateMs - drawMs;
            stats.Add(frames, _sinceStart.Elapsed.TotalMilliseconds, updateMs, drawMs, frameClock.Elapsed.TotalMilliseconds - shotMs);

            if (last) break;
            if (runner is not null)
            {
                try
                {
                    runner.AfterFrame(engine);
                }
                catch (ScriptException e)
                {
                    Console.Error.WriteLine("cadrelle: script failed at " + e.Message);
                    return 1;
                }
                if (runner.Finished && _pendingShot is null) break;
            }
        }
        _habits?.Keep();
        if (_options.IsAutomated) Console.Error.WriteLine(stats.Summary(windowMs, fontMs));
        return 0;
    }

    private string? _pendingShot;

    public void Dispose()
    {
        _textures?.Dispose();
        _fonts?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
