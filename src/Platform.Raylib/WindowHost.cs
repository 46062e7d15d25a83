using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs a world in a resizable Raylib window. Logic steps exactly as headless: fixed 1/60 s steps, as many as real
/// time calls for with at most <see cref="FixedStepper.MaxCatchUp"/> per drawn frame, the rest dropped. The drawable
/// area is the world's screen; the mouse is finger 0, Escape is back; focus changes pause and resume the
/// application unless it runs in the background (losing focus always releases held input); closing the window (or
/// <see cref="RequestClose"/>) quits the world. Between frames the host sleeps to the target rate rather than
/// spinning, polling input every few milliseconds meanwhile so short clicks are latched. One window per process.
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly WindowHostOptions _options;
    private readonly FixedStepper _stepper = new();
    private readonly RaylibInput _input;
    private readonly InputInjector _wheel;
    private readonly long _startStamp;
    private readonly TimeProvider _clock;
    private RaylibRenderer? _renderer;
    private Task<AtlasImage>? _atlasImage;
    private double _lastFrame;
    private bool _focused = true;
    private bool _quitRequested;
    private volatile bool _closeRequested;
    private double _nextFrame;
    private int _pacedFps;
    private bool _disposed;
    private int _appliedFps = -1;
    private int _appliedVSync = -1;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display or OpenGL.</summary>
    public WindowHost(EngineServices? services = null, WindowHostOptions? options = null)
    {
        _options = options ?? new WindowHostOptions();
        World = new World(services, _options.Width, _options.Height);
        World.MakeCurrent();
        _clock = World.Services.Clock;
        _startStamp = _clock.GetTimestamp();

        // Raylib cannot recover from a window that failed to open, so look for a display first.
        if (DisplayProbe.Problem(out var displayHold) is { } problem)
            throw new InvalidOperationException($"The window cannot open: {problem} (on a machine without a display, use xvfb-run).");
        // fontconfig answers in its own processes: ask while the window opens.
        var locate = _options.FontLocator ?? (pattern => FontLocator.Find(pattern, World.Services.Log));
        var fontFiles = Task.Run(() => FontLocator.Patterns.Values.Distinct().ToDictionary(p => p, locate));
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        displayHold?.Dispose();
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window did not open: no display or no OpenGL (on a machine without a display, use xvfb-run).");
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);

        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        World.Time.DisplayRefreshRate = refresh > 0 ? refresh : 60;
        World.Time.RealtimeSource = () => _clock.GetElapsedTime(_startStamp).TotalSeconds;
        World.Screen.Resize(RL.GetRenderWidth(), RL.GetRenderHeight());
        World.QuitRequested += () => _quitRequested = true;
        _input = new RaylibInput(new InputInjector(World.Services.Input));
        _wheel = new InputInjector(World.Services.Input);
        Fonts = new FontLibrary(World.Services.Log, pattern => fontFiles.Result.GetValueOrDefault(pattern), _options.InitialText);
        World.UI.TextMeasurer = Fonts.Measurer;
        // Widths change when glyphs arrive: a fresh measurer makes labels lay out again.
        Fonts.Reloaded += () => { if (World.UI.TextMeasurer is FontTextMeasurer) World.UI.TextMeasurer = Fonts.Measurer; };
    }

    public World World { get; }

    /// <summary>The fonts text is drawn with; ask for a language's strings early with <see cref="FontLibrary.Require"/>.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>The renderer, created with the atlas on first use (after content is installed).</summary>
    public RaylibRenderer Renderer => _renderer ??= CreateRenderer();

    /// <summary>Drawn frames so far.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Longest a screen that does not change goes without being presented again, in seconds.</summary>
    public const double IdleRepaint = 0.25;

    private double _lastPresent = double.MinValue;
    /// <summary>A screen where only a few small items change (a bobbing icon) is drawn once in this many frames.</summary>
    public const int SmallChangeEvery = 3;

    // Frames not drawn in a row although a few small items had changed.
    private int _skippedSmallChanges;

    /// <summary>Longest sleep between two input polls while waiting for the next frame.</summary>
    public const double InputPollInterval = 0.002;

    /// <summary>Raised after each drawn frame.</summary>
    public event Action? FrameDrawn;

    /// <summary>Asks the run to end before its next frame, as closing the window does; safe from any thread (signal handlers).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Runs until the window is closed or the world quits, or until <paramref name="frames"/> logic frames have run;
    /// then writes that frame's picture to <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        long stop = frames is > 0 ? World.Time.FrameCount + frames.Value : long.MaxValue;
        _ = Renderer;
        _lastFrame = Now();
        while (Frame(stop, screenshotPath)) { }
    }

    /// <summary>
    /// One drawn frame: input, the logic steps due (never past <paramref name="frameLimit"/>), drawing, and, in the
    /// frame that reaches the limit, a screenshot when a path is given. False once the limit is reached, the window
    /// was closed or the world quit.
    /// </summary>
    public bool Frame(long frameLimit = long.MaxValue, string? screenshotPath = null)
    {
        PixelImage? shot = null;
        bool more = Frame(frameLimit, screenshotPath != null, always: false, ref shot);
        if (shot != null) Save(shot, screenshotPath!);
        return more;
    }

    bool IHost.StepFrame() => Frame();

    /// <summary>Asks the world to quit; the window closes when the host is disposed.</summary>
    public void Quit() => World.Quit();

    /// <summary>Runs one frame and returns its picture.</summary>
    public PixelImage CaptureFrame()
    {
        PixelImage? shot = null;
        Frame(long.MaxValue, capture: true, always: true, ref shot);
        return shot ?? throw new InvalidOperationException("The window is closed.");
    }

    private bool Frame(long frameLimit, bool capture, bool always, ref PixelImage? shot)
    {
        if (_quitRequested || !World.IsRunning) return false;
        if (_closeRequested || LatchClose())
        {
            World.Quit();
            return false;
        }
        SyncScreen();
        SyncFocus();
        _input.Poll(World.Screen.Height, MouseScaleX(), MouseScaleY());
        ApplyPacing();
        double frameStart = Now();

        double now = Now();
        int steps = _options.Lockstep ? 1 : _stepper.Advance(now - _lastFrame);
        _lastFrame = now;
        long room = frameLimit - World.Time.FrameCount;
        if (steps > room) steps = (int)Math.Max(0, room);
        for (int i = 0; i < steps && World.IsRunning; i++)
        {
            World.Step(EngineTime.FixedStep);
            SampleBetween();
        }
        bool reached = World.Time.FrameCount >= frameLimit;

        // A screen that shows nothing new is not drawn again, only now and then (a window uncovered needs its picture
        // back); one where only a few small items move (a bobbing icon) is drawn less often. The logic still
        // steps at its own rate and input is still read.
        bool wanted = capture && (reached || always);
        if (!wanted && SkipDraw(now))
        {
            PollEvents();
            Fonts.Update(now);
        }
        else
        {
            RL.BeginDrawing();
            Renderer.Draw(World.Draw, World.Screen.Width, World.Screen.Height);
            // Read before the buffers swap: afterwards the back buffer holds nothing defined.
            if (wanted) shot = PixelImage.FromScreen();
            RL.EndDrawing();
            AfterPoll();
            _lastPresent = now;
            _skippedSmallChanges = 0;
            DrawnFrames++;
            Fonts.Update(now);
            FrameDrawn?.Invoke();
        }
        // The swap (or the idle poll) read the window's events: take them before any later poll replaces the button
        // state and empties the queues of typed characters and pressed keys.
        _input.Sample(World.Screen.Height, MouseScaleX(), MouseScaleY());
        bool more = !reached && !_quitRequested && World.IsRunning;
        if (more) WaitForNextFrame(frameStart);
        return more;
    }

    private void PollEvents()
    {
        RL.PollInputEvents();
        AfterPoll();
    }

    // What Raylib holds only until its next event poll: the close message and the wheel's turn.
    private void AfterPoll()
    {
        LatchClose();
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) _wheel.Scroll(wheel);
    }

    // Raylib reads the window's close message at one event poll and forgets it at the next (the swap polls too): keep
    // it from whichever poll saw it, or the title bar's close button is lost among the polls between two frames.
    private bool LatchClose()
    {
        if (RL.WindowShouldClose()) _closeRequested = true;
        return _closeRequested;
    }

    private bool SkipDraw(double now)
    {
        int w = World.Screen.Width, h = World.Screen.Height;
        if (now - _lastPresent < IdleRepaint && Renderer.Repeats(World.Draw, w, h)) return true;
        // The small change shows a few frames late at most.
        if (_skippedSmallChanges >= SmallChangeEvery - 1 || !Renderer.ChangesLittle(World.Draw, w, h)) return false;
        _skippedSmallChanges++;
        return true;
    }

    // A poll between two pieces of a frame's work, so that a press and release during a long frame land in different
    // polls (Raylib keeps no queue of button changes, only the state at each poll); what it found goes to the next
    // logic step.
    private void SampleBetween()
    {
        PollEvents();
        _input.Poll(World.Screen.Height, MouseScaleX(), MouseScaleY());
    }

    // Sleeps until the next frame is due at the paced rate, sampling input between short sleeps: Raylib only sees a
    // button's state at each event poll, so a press and release inside one long sleep would be lost.
    private void WaitForNextFrame(double frameStart)
    {
        if (_pacedFps <= 0) return;
        double period = 1.0 / _pacedFps;
        // Never owe more than one frame: after a slow frame, pace from now.
        _nextFrame = Math.Max(_nextFrame + period, frameStart);
        if (_nextFrame > frameStart + period) _nextFrame = frameStart + period;
        for (double left = _nextFrame - Now(); left >= 0.001 && !_closeRequested; left = _nextFrame - Now())
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(Math.Min(InputPollInterval, left) * 1000)));
            SampleBetween();
        }
    }

    private void Save(PixelImage shot, string path)
    {
        if (!shot.SavePng(path)) World.Services.Log.Write(LogLevel.Error, $"Could not write the screenshot \"{path}\".");
        else World.Services.Log.Write(LogLevel.Info, $"Screenshot written to \"{path}\".");
    }

    /// <summary>
    /// Starts drawing (or reading back) the sprite atlas on another thread, once content is installed, so the first
    /// scene's load and the atlas overlap; the renderer takes it when first used. Without it the renderer draws the
    /// atlas itself.
    /// </summary>
    public void PrepareAtlas()
    {
        if (_renderer != null || _atlasImage != null) return;
        var (sprites, cache) = AtlasSource();
        // Taken now: the definitions may gain sprites on this thread meanwhile (those are added when first drawn).
        var list = sprites.ToArray();
        _atlasImage = Task.Run(() => AtlasImage.Build(list, cache));
    }

    private RaylibRenderer CreateRenderer()
    {
        var log = World.Services.Log;
        SpriteAtlasTexture texture;
        if (_atlasImage != null) texture = new SpriteAtlasTexture(_atlasImage.GetAwaiter().GetResult(), log);
        else
        {
            var (sprites, cache) = AtlasSource();
            texture = new SpriteAtlasTexture(sprites, log, cache);
        }
        _atlasImage = null;
        return new RaylibRenderer(texture, Fonts);
    }

    private (IEnumerable<Sprite> Sprites, AtlasCache? Cache) AtlasSource()
    {
        var sprites = _options.Sprites;
        if (sprites == null)
            foreach (var p in World.Resources.Providers)
                if (p is SpriteAtlasProvider atlas) { sprites = atlas.Atlas.Sprites; break; }
        var services = World.Services;
        // Only the content's own atlas is kept between launches; sprites handed in by the caller are drawn each time.
        // The build may carry it too (AtlasBake), for a first launch.
        var cache = _options.Sprites == null ? new AtlasCache(services.Files, services.Folders.DataPath, services.Log, AppContext.BaseDirectory) : null;
        return (sprites ?? Array.Empty<Sprite>(), cache);
    }

    private void SyncScreen()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w > 0 && h > 0) World.Screen.Resize(w, h);
    }

    private void SyncFocus()
    {
        bool focused = RL.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        if (!focused)
        {
            // Keys held while focus leaves would never see their release.
            _input.ReleaseAll();
        }
        World.SetFocused(focused);
    }

    private void ApplyPacing()
    {
        var time = World.Time;
        int vsync = time.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVSync && !_options.Lockstep)
        {
            if (vsync == 1) RL.SetWindowState(ConfigFlags.VSyncHint);
            else if (_appliedVSync == 1) RL.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
        // A vertical-sync count paces by the display; otherwise the target frame rate or the refresh rate does.
        // The host paces itself (see WaitForNextFrame); Raylib's own cap stays off.
        _pacedFps = _options.Lockstep || vsync == 1 ? 0 : time.TargetFrameRate > 0 ? time.TargetFrameRate : time.DisplayRefreshRate;
        if (_appliedFps == 0) return;
        RL.SetTargetFPS(0);
        _appliedFps = 0;
    }

    private float MouseScaleX() => RL.GetScreenWidth() > 0 ? RL.GetRenderWidth() / (float)RL.GetScreenWidth() : 1f;
    private float MouseScaleY() => RL.GetScreenHeight() > 0 ? RL.GetRenderHeight() / (float)RL.GetScreenHeight() : 1f;

    private double Now() => _clock.GetElapsedTime(_startStamp).TotalSeconds;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!World.IsQuitting) World.Quit();
        World.Time.RealtimeSource = null;
        // The fonts go with the window; anything laid out later measures without them.
        if (World.UI.TextMeasurer is FontTextMeasurer) World.UI.TextMeasurer = FixedAdvanceTextMeasurer.Instance;
        _renderer?.Atlas.Dispose();
        Fonts.Dispose();
        RL.CloseWindow();
    }
}
