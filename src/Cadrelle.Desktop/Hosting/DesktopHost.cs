using System.Diagnostics;
using System.Globalization;
using System.Numerics;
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
/// canvas, but only when the draw list changed; a settled window waits instead of drawing the same
/// picture again. Screenshot and script runs end the process themselves.
/// </summary>
public sealed class DesktopHost : IDisposable, IScriptHost
{
    public const string WindowTitle = "Cadrelle";
    private const double FrameSeconds = 1.0 / 60;

    private static readonly float[] ThemeSizes =
        [MaterialTheme.Caption, MaterialTheme.Body, MaterialTheme.Subtitle, MaterialTheme.Title, MaterialTheme.Display];

    private static readonly Vector2 Canvas = new(412, 892);

    private readonly HostOptions _options;
    private readonly IReadOnlyList<ScriptStep>? _script;
    private readonly Stopwatch _sinceStart;
    private readonly InputPump _input = new();
    private readonly FrameGate _gate = new();
    private FontAtlases? _fonts;
    private TextureCache? _textures;
    private DrawListRenderer? _renderer;
    private FrameLog? _frameLog;
    private Engine? _engine;
    private string? _pendingShot;
    private (int Width, int Height)? _pendingResize;
    private Scene? _screenScene;
    private ScreenView? _screenView;
    private int _frame;
    private int _actionsSeen;
    private bool _actionsRan;

    private readonly Window.WindowHabits? _habits;

    public DesktopHost(HostOptions options, IReadOnlyList<ScriptStep>? script, Stopwatch sinceStart, Window.WindowHabits? habits = null)
    {
        _habits = habits;
        _options = options;
        _script = script;
        _sinceStart = sinceStart;
    }

    /// <returns>the process exit code.</returns>
    public int Run()
    {
        if (StartUp() is { } failed) return failed;
        while (!Raylib.WindowShouldClose())
        {
            var end = OneFrame();
            if (end == FrameEnd.ScriptFailed) return 1;
            if (end == FrameEnd.Stop) break;
        }
        if (_options.IsAutomated || _frameLog is not null) Console.Error.WriteLine(_stats.Summary(_windowMs, _fontMs));
        _habits?.Keep();
        return 0;
    }

    /// <summary>How a frame of the loop ended: on to the next, the run is over, or the script failed.</summary>
    private enum FrameEnd { Next, Stop, ScriptFailed }

    private readonly FrameStats _stats = new();
    private readonly ScreenPicturePainter _pictures = new();
    private ScriptRunner? _runner;
    private Stopwatch _loop = new();
    private CanvasView _view;
    private bool _woken = true;
    private double _windowMs, _fontMs;

    /// <summary>
    /// The frame log, the window, the fonts, the renderer and the engine with its first scene.
    /// </summary>
    /// <returns>null once all is ready, else the process exit code.</returns>
    private int? StartUp()
    {
        if (_options.FrameLogFile is { } logFile)
        {
            try
            {
                _frameLog = new FrameLog(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cadrelle: --frame-log {logFile}: {e.Message}");
                return 2;
            }
        }
        // Fonts are found, their advances read and the first atlases rasterised while the window opens (at
        // full size: the usual case; other scales load their atlases on first use).
        var lookup = Task.Run(() =>
        {
            var found = new FontLocator().Locate(CadrelleSettings.Current);
            var measure = Task.Run(() => new TextMeasure(found));
            var atlases = FontPreload.Run(found, ThemeSizes, 1f, IconCodepoints.BuiltIn.Values);
            return (Files: found, Icons: IconCodepoints.Load(), Atlases: atlases, Measure: measure.Result);
        });
        if (!OpenWindow())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        _windowMs = _sinceStart.Elapsed.TotalMilliseconds;

        var fontClock = Stopwatch.StartNew();
        var (files, iconNames, prepared, measure) = lookup.GetAwaiter().GetResult();
        _fonts = new FontAtlases(files, IconCodepoints.BuiltIn.Values, prepared, measure);
        _view = CanvasView.Fit(Canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The theme's sizes at this window's scale: the ones rasterised ahead are uploaded when first drawn,
        // others (a scaled window) are made in the background.
        _fonts.Prepare(ThemeSizes.SelectMany(size => new[] { (FontStyle.Normal, size * _view.Scale), (FontStyle.Bold, size * _view.Scale) }),
            [MaterialTheme.IconSize * _view.Scale]);
        _fontMs = fontClock.Elapsed.TotalMilliseconds;
        _textures = new TextureCache();
        _renderer = new DrawListRenderer(_fonts, _textures, iconNames);
        _iconCodes = iconNames;

        var engine = _engine = Engine.Create(new SystemClock(), new RaylibBackend(_fonts));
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

        _pictures.Register();
        _runner = _script is null ? null : new ScriptRunner(_script, this);
        _loop = Stopwatch.StartNew();
        return null;
    }

    /// <summary>Opens the window at the canvas's size (or the screen's, when smaller) and sets it up.</summary>
    /// <returns>false when no window could be opened.</returns>
    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling (it costs the window's start dearly): the shapes smooth their own edges.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow((int)Canvas.X, (int)Canvas.Y, WindowTitle);
        if (!Raylib.IsWindowReady()) return false;
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = CanvasView.StartSize(Canvas, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != (int)Canvas.X || h != (int)Canvas.Y) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(ScriptParser.MinWidth, ScriptParser.MinHeight);
        _habits?.Restore();
        // The loop paces itself: it sleeps between frames, and a settled window skips drawing altogether.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape closes dialogs, not the program
        Rlgl.DisableBackfaceCulling(); // a card turned past 90 degrees shows its mirrored face
        return true;
    }

    /// <summary>
    /// One tick of the loop: input in; unless the gate lets the settled window rest, one runtime frame, its
    /// draw list drawn when it changed, the frame counted and logged, the script's next steps; then the rest
    /// of the tick slept out.
    /// </summary>
    private FrameEnd OneFrame()
    {
        var engine = _engine!;
        var tickStart = _loop.Elapsed.TotalSeconds;
        var frameStartMs = _sinceStart.Elapsed.TotalMilliseconds;
        var inputMs = TakeInput(engine);
        if (_woken) _settled.Used(tickStart);
        if (!_gate.ShouldRun(tickStart, _woken, AppActivity.Signals))
        {
            Raylib.PollInputEvents();
            ReleaseMemoryWhenSettled(engine, tickStart);
            Pace(_loop, tickStart);
            return FrameEnd.Next;
        }

        if (_habits?.EachFrame() == true) _repaint = true;
        engine.RunFrame();
        var t1 = Stopwatch.GetTimestamp();
        var list = engine.BuildDrawList();
        var drawListMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        // A window not drawn whole for a while is drawn whole again: a part of it that another window
        // uncovered is not left showing what that window left there.
        var whole = Raylib.IsWindowResized() || _frame == 0 || _repaint || tickStart - _wholeAt >= RepaintSeconds;
        _frame++;
        var last = _options.Frames is { } n && _frame >= n;
        if (last && _options.ScreenshotFile is not null) _pendingShot = _options.ScreenshotFile;
        // Text drawn with a stand-in atlas is drawn again once the real one has arrived.
        var fontsArrived = _fonts!.StandInsArrived;
        whole |= fontsArrived;
        var draw = list.Changed || whole || _pendingShot is not null || _pictures.HasDue;
        if (draw && WaitsForFonts(engine, _view.Scale, _loop.Elapsed.TotalSeconds))
        {
            // The last picture stays a frame longer; the next one drawn is drawn whole.
            draw = false;
            _repaint = true;
        }
        var (submitMs, presentMs) = draw ? Draw(list, whole, tickStart) : (0.0, 0.0);
        if (!draw) Raylib.PollInputEvents();
        _textures!.EndFrame();
        var phases = new FrameLog.Phases(inputMs, engine.LastUpdateMs, engine.LastLayoutMs, drawListMs, submitMs,
            inputMs + engine.LastUpdateMs + engine.LastLayoutMs + drawListMs + submitMs + presentMs);
        if (_frame == 1) _stats.First(_sinceStart.Elapsed.TotalMilliseconds, ProcessAgeMs());
        else _stats.Add(phases, draw);
        _frameLog?.Frame(_frame, frameStartMs, phases, draw, CurrentScreen(engine), engine.LastSlowest);
        _gate.FrameRan(_loop.Elapsed.TotalSeconds, list.Changed || fontsArrived, list.ChangedOnlyAmbient && !fontsArrived);
        PrepareFonts(engine, _view.Scale, _loop.Elapsed.TotalSeconds);
        _woken = false;

        if (last) return FrameEnd.Stop;
        var ran = AppActivity.ActionsRun;
        _actionsRan = ran != _actionsSeen;
        _actionsSeen = ran;
        if (_runner is not null)
        {
            try
            {
                _runner.AfterFrame(engine);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine("cadrelle: script failed at " + e.Message);
                return FrameEnd.ScriptFailed;
            }
            // A step may have acted on the app; the next frame must show it.
            _woken = _runner.Acted;
            if (_runner.Finished && _pendingShot is null) return FrameEnd.Stop;
        }
        if (list.Changed && !list.ChangedOnlyAmbient) _settled.Used(tickStart);
        if (!ReleaseMemoryWhenSettled(engine, tickStart)) CollectYoung();
        Pace(_loop, tickStart);
        return FrameEnd.Next;
    }

    private readonly SettledMemory _settled = new();

    /// <summary>Gives memory back once the window has settled after use (see <see cref="SettledMemory"/>).</summary>
    /// <returns>whether it did.</returns>
    private bool ReleaseMemoryWhenSettled(Engine engine, double now)
    {
        if (!_settled.Due(now, !AppActivity.NothingInFlight || engine.Scenes.HasPendingLoad || _fonts!.Preparing)) return false;
        var start = Stopwatch.GetTimestamp();
        _settled.Release(now);
        _collectedAt = GC.GetTotalAllocatedBytes();
        _frameLog?.NoteCollection(string.Create(CultureInfo.InvariantCulture,
            $"memory released after frame {_frame} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms"));
        return true;
    }

    /// <summary>
    /// A resize the script asked for, the window's scale, and the user's input into the engine; notes whether
    /// anything woke the window.
    /// </summary>
    /// <returns>the milliseconds it took.</returns>
    private double TakeInput(Engine engine)
    {
        if (_pendingResize is { } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            _pendingResize = null;
            _woken = true;
        }
        _view = CanvasView.Fit(Canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.PixelsPerUnit = _view.Scale;
        var t0 = Stopwatch.GetTimestamp();
        if (!_options.IsAutomated) _woken |= _input.Pump(engine.Input, _view);
        var resizedNow = Raylib.IsWindowResized();
        if (resizedNow) engine.Input.NoteUse();
        _woken |= resizedNow || _pendingShot is not null;
        _woken |= _pictures.HasDue;
        // A window that comes back (focused again, restored) may have lost its picture: draw it whole.
        var shown = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (shown && !_wasShown)
        {
            _repaint = _woken = true;
            // Someone brought the window back: what rests while it is left alone moves again.
            engine.Input.NoteUse();
        }
        _wasShown = shown;
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Draws the frame's list: a screenshot asked for and the screen pictures due first, then the window's
    /// picture, whole or only where it changed.
    /// </summary>
    /// <returns>our CPU time submitting the list, and the rest: the raster work, the copy to the window and the swap.</returns>
    private (double SubmitMs, double PresentMs) Draw(DrawList list, bool whole, double tickStart)
    {
        if (_pendingShot is not null) SaveShot(list);
        _pictures.SaveDue(_renderer!, list, Canvas);
        var t2 = Stopwatch.GetTimestamp();
        var submitMs = _renderer!.Present(list, _view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), whole);
        if (whole) _wholeAt = tickStart;
        _repaint = false;
        return (submitMs, Stopwatch.GetElapsedTime(t2).TotalMilliseconds - submitMs);
    }

    /// <summary>Frames a new scene waits at most for the atlases of its texts and icons.</summary>
    private const int FontWaitFrames = 12;

    private Scene? _drawnScene;
    private int _waitedFrames;

    /// <summary>
    /// Whether a scene just opened waits for its atlases: its first frame asks for those of every text and icon
    /// size it holds, and the window keeps the last picture until they are made (a few frames at most), so that
    /// the scene's first picture makes none inside a frame. The window's very first frame and shots never wait.
    /// </summary>
    private bool WaitsForFonts(Engine engine, float scale, double now)
    {
        var scene = engine.Scenes.ActiveScene;
        if (ReferenceEquals(scene, _drawnScene) || _frame <= 1 || _pendingShot is not null || _fonts is null) return false;
        // Asks once for a scene it has not scanned yet; the frames after find it scanned.
        PrepareFonts(engine, scale, now);
        if (_fonts.Preparing && _waitedFrames++ < FontWaitFrames) return true;
        _drawnScene = scene;
        _waitedFrames = 0;
        return false;
    }

    /// <summary>How long a window's picture is at most left without being drawn whole.</summary>
    private const double RepaintSeconds = 5;

    private bool _repaint;
    private bool _wasShown = true;
    private double _wholeAt;

    private Scene? _fontScene;
    private float _fontScale;
    private double _fontScanAt = double.NegativeInfinity;

    /// <summary>
    /// After a new scene's first frame, a change of the window's scale, and every few seconds, asks for the
    /// atlases of every text and icon size the scene holds, so they are made before a frame needs them.
    /// </summary>
    private void PrepareFonts(Engine engine, float scale, double now)
    {
        if (ReferenceEquals(engine.Scenes.ActiveScene, _fontScene) && scale == _fontScale && now - _fontScanAt < 5) return;
        _fontScene = engine.Scenes.ActiveScene;
        _fontScale = scale;
        _fontScanAt = now;
        var (texts, icons, names) = FontDemand.Of(engine, scale);
        _fonts!.PrepareIconCodes(names.Select(name => _iconCodes!.GetValueOrDefault(name)).Where(code => code != 0));
        _fonts.Prepare(texts, icons);
    }

    private IReadOnlyDictionary<string, int>? _iconCodes;

    /// <summary>Bytes allocated after which the loop collects the young generation between frames.</summary>
    private const long YoungBytes = 8 << 20;

    private long _collectedAt;

    /// <summary>
    /// Collects the young generation after a frame, while the loop has the rest of its tick to spare, once
    /// 8 MB have been allocated since the last time: a small young generation is collected in a millisecond or
    /// two, where one the collector lets grow on a large-cache machine may take 20 ms and more inside a frame.
    /// </summary>
    private void CollectYoung()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _collectedAt < YoungBytes) return;
        _collectedAt = allocated;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    /// <summary>Sleeps out the rest of the tick; with vertical sync the buffer swap has usually used it up.</summary>
    private static void Pace(Stopwatch loop, double tickStart)
    {
        var left = tickStart + FrameSeconds - loop.Elapsed.TotalSeconds;
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private static double ProcessAgeMs()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    private void SaveShot(DrawList list)
    {
        var file = _pendingShot!;
        _pendingShot = null;
        Screenshot.Save(file, _renderer!, list, Canvas);
        Log.Info($"screenshot saved: {file}");
    }

    /// <summary>The screen on show: the current screen of the scene's screen view, else the scene's name.</summary>
    private string CurrentScreen(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _screenScene))
        {
            _screenScene = scene;
            _screenView = null;
            if (scene is not null)
                foreach (var root in scene.RootObjects)
                    if ((_screenView = root.GetComponentInChildren<ScreenView>(includeInactive: true)) is not null) break;
        }
        return _screenView is { Owner.IsDestroyed: false, CurrentScreenObject: { } screen } ? screen.Name : scene?.Name ?? "";
    }

    void IScriptHost.Shot(string file) => _pendingShot = file;

    void IScriptHost.Mark(string label) => _frameLog?.Mark(_frame, label, _sinceStart.Elapsed.TotalMilliseconds);

    void IScriptHost.Resize(int width, int height) => _pendingResize = (width, height);

    bool IScriptHost.IsIdle => AppActivity.NothingInFlight && !_actionsRan && _engine is { } engine && !engine.Scenes.HasPendingLoad;

    public void Dispose()
    {
        _frameLog?.Dispose();
        _renderer?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
