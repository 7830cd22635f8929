using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// A desktop window drawn with MonoGame: one engine frame per tick, the reference screen letterboxed into
/// a resizable portrait window. Each frame is drawn into an off-screen target the size of the back buffer
/// and then copied to the window, so the last frame can always be read back. With no display server,
/// SDL and Mesa still give an off-screen GL context, so the same code draws for tests and screenshots.
/// <para>
/// In the window's loop a frame is first taken down (<see cref="FrameRecorder"/>) and drawn only when it
/// looks different from the last one (or a second has passed, or the window changed): the game's logic
/// runs every frame as before, only the drawing of a picture that is already on the screen is left out.
/// Once nothing has changed for half a second the loop also slows to <see cref="MonoGameBackendOptions.IdleFrameRate"/>,
/// waking at once for any input or window event; a counted run (<c>--frames</c>) keeps its full rate.
/// Stepped frames (tests, benchmarks) and kept frames (screenshots) are always drawn.
/// </para>
/// </summary>
public sealed class MonoGameBackend : IPlatformBackend, IDisposable
{
    private readonly VelmoraGame _game;
    private readonly MonoGameRenderer _renderer;
    private readonly MonoGameInput _input;
    private readonly SpriteBatch _blit;
    private readonly Func<Font, string, float, System.Numerics.Vector2> _measurer;
    private readonly Stopwatch _pacer = Stopwatch.StartNew();
    private readonly XnaColor _bars;
    private readonly FrameRecorder _recorder;
    private RenderTarget2D? _target;
    private RenderTarget2D? _windowStandIn;
    private bool _recording;
    private bool _presents = true;
    private bool _forceDraw;
    private int _unchangedFrames;
    private double _lastDrawnAt = double.NegativeInfinity;
    private (int Width, int Height) _drawnSize;
    private bool _inDraw;
    private bool _drawingKept;
    private Engine? _engine;
    private Texture2D? _lastFrame;
    private int _frameLimit = -1;
    private int _framesDrawn;
    private double _nextFrameAt;
    private bool _running;
    private bool _loopUsed;
    private bool _updatedSinceDraw;
    private bool _resizing;
    private bool _disposed;

    public MonoGameBackend(MonoGameBackendOptions? options = null)
    {
        Options = options ?? new MonoGameBackendOptions();
        var bars = Options.BarColor;
        _bars = new XnaColor(bars.r, bars.g, bars.b, 1f);
        SdlEnvironment.Prepare(Options.WindowClass);
        _game = new VelmoraGame(this, Options);
        // The device is made now rather than on the first tick, so scenes built before the loop starts
        // can measure text and upload pictures.
        ((IGraphicsDeviceManager)_game.Graphics).CreateDevice();
        var device = _game.GraphicsDevice;
        _renderer = new MonoGameRenderer(device, Options.ReferenceSize);
        _recorder = new FrameRecorder(_renderer);
        _blit = new SpriteBatch(device);
        _input = new MonoGameInput(_game, () => _renderer.Fit);
        Audio = new MonoGameAudio();
        PlaceWindow();
        _game.Window.ClientSizeChanged += OnClientSizeChanged;
        _game.Activated += (_, _) =>
        {
            _forceDraw = true;
            _engine?.SetPaused(false);
        };
        _game.Deactivated += (_, _) =>
        {
            _forceDraw = true;
            _engine?.SetPaused(true);
        };
        _measurer = _renderer.MeasureText;
        // Layout anywhere in the process measures with the glyphs this window draws.
        TextMetrics.Measurer = _measurer;
    }

    public MonoGameBackendOptions Options { get; }

    public bool IsHeadless => false;

    /// <summary>Drawing with no display server (SDL's offscreen driver): there is no window a person could see, move or size.</summary>
    public bool IsOffscreen => SdlWindow.VideoDriver() == "offscreen";

    /// <summary>The window's place and client size on the desktop now; null offscreen, where it has none.</summary>
    public (int X, int Y, int Width, int Height)? WindowBounds
    {
        get
        {
            if (_disposed || IsOffscreen)
            {
                return null;
            }
            var position = _game.Window.Position;
            var size = _game.Window.ClientBounds;
            return (position.X, position.Y, size.Width, size.Height);
        }
    }

    private void PlaceWindow()
    {
        var window = _game.Window;
        if (Options.Icon is { } icon)
        {
            SdlWindow.SetIcon(window.Handle, icon);
        }
        if (Options.WindowPosition is var (x, y) && !IsOffscreen && SdlWindow.OnSomeDisplay(x, y, Options.WindowWidth, Options.WindowHeight))
        {
            // Set while the window is still hidden: it shows where it was left.
            window.Position = new Point(x, y);
        }
    }

    /// <summary>The screen in points: the reference size, widened to a wider window (see <see cref="MonoGameRenderer.ScreenSize"/>).</summary>
    public System.Numerics.Vector2 ScreenSize => _renderer.ScreenSize;

    public IInputSource Input => _input;

    public IAudioDevice Audio { get; }

    public IRenderer Renderer => _renderer;

    public MonoGameRenderer MonoGameRenderer => _renderer;

    public GraphicsDevice GraphicsDevice => _game.GraphicsDevice;

    /// <summary>Frames run since the last <see cref="Run"/> began.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>Frames of the window's loop whose picture was drawn and shown; the others looked as the one before.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Whether the window loop's current frame shows a new picture (the loop presents only then).</summary>
    internal bool PresentsThisFrame => _presents;

    /// <summary>Seconds an unchanged picture stays up at most before it is drawn again (a window uncovered without a compositor gets its picture back).</summary>
    public const double RedrawSeconds = 1.0;

    /// <summary>Unchanged frames in a row after which the loop slows to the idle rate (half a second at 60 frames a second).</summary>
    public const int IdleAfterFrames = 30;

    public void StepFrame(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _engine = engine;
        // One update and one drawing, as a tick of the window loop does, without the loop's timing.
        UpdateFrame();
        DrawFrame();
        if (!StepsAsWindowLoop)
        {
            _game.GraphicsDevice.Present();
        }
    }

    /// <summary>
    /// Test seam: stepped frames are drawn as the window's loop draws them (only when they changed) and
    /// left unpresented, so the window's picture can be read back
    /// (<see cref="ReadWindow"/>) and set against the whole frame (<see cref="DrawRecordedWhole"/>).
    /// </summary>
    internal bool StepsAsWindowLoop
    {
        get => _windowStandIn is not null;
        set
        {
            _windowStandIn?.Dispose();
            _windowStandIn = null;
            _recorder.Forget();
            if (value)
            {
                // Offscreen, SDL's surface need not be the back buffer's size: the window is stood in for
                // by a target that keeps what was drawn on it, as a window does.
                var pp = _game.GraphicsDevice.PresentationParameters;
                _windowStandIn = new RenderTarget2D(_game.GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
        }
    }

    /// <summary>Test seam: the window's picture as it stands (with <see cref="StepsAsWindowLoop"/>).</summary>
    internal Texture2D? ReadWindow()
    {
        if (_windowStandIn is not { } window)
        {
            return null;
        }
        GlFinish.Wait();
        var pixels = new byte[window.Width * window.Height * 4];
        window.GetData(pixels);
        return new Texture2D(window.Width, window.Height, Opaque(pixels), "window");
    }

    /// <summary>Test seam: the last frame the loop took down, drawn whole offscreen and read back.</summary>
    internal Texture2D? DrawRecordedWhole()
    {
        var device = _game.GraphicsDevice;
        var pp = device.PresentationParameters;
        EnsureTarget(pp.BackBufferWidth, pp.BackBufferHeight);
        device.SetRenderTarget(_target);
        device.Clear(_bars);
        _renderer.BeginFrame(pp.BackBufferWidth, pp.BackBufferHeight);
        _recorder.Replay(_renderer);
        _renderer.EndFrame();
        var frame = ReadTarget();
        device.SetRenderTarget(null);
        return frame;
    }

    public void Run(Engine engine, int maxFrames = -1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _engine = engine;
        _frameLimit = maxFrames;
        _framesDrawn = 0;
        _lastFrame = null;
        if (maxFrames == 0)
        {
            return;
        }
        if (_loopUsed)
        {
            // MonoGame runs its window loop once per game; later runs step frame by frame.
            var keepAll = CaptureEveryFrame;
            CaptureEveryFrame = true;
            try
            {
                for (var i = 0; (maxFrames < 0 || i < maxFrames) && !engine.QuitRequested; i++)
                {
                    StepFrame(engine);
                }
            }
            finally
            {
                CaptureEveryFrame = keepAll;
            }
            return;
        }
        _loopUsed = true;
        _running = true;
        // The window shows when its loop starts: a program that gives up before then never showed one.
        var device = _game.GraphicsDevice;
        Log.Info($"window {Options.WindowWidth}x{Options.WindowHeight}, back buffer {device.PresentationParameters.BackBufferWidth}x{device.PresentationParameters.BackBufferHeight}, adapter '{device.Adapter.Description}'");
        try
        {
            _game.Run();
        }
        finally
        {
            _running = false;
        }
        Log.Debug($"window loop: {_framesDrawn} frames run, {FramesPresented} drawn");
    }

    /// <summary>
    /// The frame: while one is being drawn (a screenshot taken at the end of a frame), that frame; otherwise
    /// the last frame kept (a counted run keeps its final frame).
    /// </summary>
    public Texture2D? CaptureFrame()
    {
        if (_disposed)
        {
            return null;
        }
        return _inDraw ? CaptureDuringDraw() : _lastFrame;
    }

    internal void UpdateFrame()
    {
        // MonoGame runs one update before its loop starts; the engine runs exactly one frame per drawing.
        if (_engine is null || _updatedSinceDraw)
        {
            return;
        }
        _updatedSinceDraw = true;
        _engine.RunFrame();
    }

    internal void DrawFrame()
    {
        _updatedSinceDraw = false;
        var device = _game.GraphicsDevice;
        var pp = device.PresentationParameters;
        var width = Math.Max(1, pp.BackBufferWidth);
        var height = Math.Max(1, pp.BackBufferHeight);

        // Frames go straight to the back buffer: an offscreen copy doubles a frame's cost on software GL.
        // Only a frame that is kept (the last of a counted run, or every stepped frame when asked) is
        // drawn offscreen and copied, so it can be read back.
        var keep = (_running && _frameLimit >= 0 && _framesDrawn + 1 >= _frameLimit)
            || (_engine?.QuitRequested ?? false)
            || (!_running && CaptureEveryFrame);
        if ((_running || StepsAsWindowLoop) && Options.DrawOnlyChangedFrames && !keep)
        {
            DrawIfChanged(width, height);
        }
        else
        {
            DrawNow(keep, width, height);
        }
        _framesDrawn++;

        if (_running && _engine is not null && (_engine.QuitRequested || (_frameLimit >= 0 && _framesDrawn >= _frameLimit)))
        {
            _game.Exit();
            return;
        }
        if (_running)
        {
            Pace();
        }
    }

    private void DrawNow(bool keep, int width, int height)
    {
        var device = _game.GraphicsDevice;
        if (keep)
        {
            EnsureTarget(width, height);
        }
        device.SetRenderTarget(keep ? _target : null);
        device.Clear(_bars);
        _renderer.BeginFrame(width, height);
        _inDraw = true;
        _drawingKept = keep;
        try
        {
            _engine?.Render(_renderer);
        }
        finally
        {
            _renderer.EndFrame();
            _inDraw = false;
        }
        if (keep)
        {
            device.SetRenderTarget(null);
            _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _blit.Draw(_target, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
            _blit.End();
            _lastFrame = ReadTarget();
        }
        // What the next recorded frame compares with is no longer on the screen.
        _recorder.Forget();
        Drawn(width, height);
    }

    /// <summary>Takes the frame down and draws it only when it differs from the last, or is due anyway.</summary>
    private void DrawIfChanged(int width, int height)
    {
        // Begun for the frame's size: the game measures text while the frame is taken down.
        _renderer.BeginFrame(width, height);
        _recorder.Begin();
        _inDraw = true;
        _recording = true;
        try
        {
            _engine?.Render(_recorder);
        }
        finally
        {
            _inDraw = false;
            _recording = false;
            _renderer.EndFrame();
        }
        var changed = _recorder.End();
        _unchangedFrames = changed ? 0 : _unchangedFrames + 1;
        var due = changed || _forceDraw || _drawnSize != (width, height) || _pacer.Elapsed.TotalSeconds - _lastDrawnAt >= RedrawSeconds;
        if (!due)
        {
            _presents = false;
            return;
        }
        var device = _game.GraphicsDevice;
        device.SetRenderTarget(_windowStandIn);
        device.Clear(_bars);
        _renderer.BeginFrame(width, height);
        _recorder.Replay(_renderer);
        _renderer.EndFrame();
        Drawn(width, height);
    }

    private void Drawn(int width, int height)
    {
        _presents = true;
        _forceDraw = false;
        _drawnSize = (width, height);
        _lastDrawnAt = _pacer.Elapsed.TotalSeconds;
        if (_running || StepsAsWindowLoop)
        {
            FramesPresented++;
        }
    }

    /// <summary>Keep a copy of every stepped frame (a counted run keeps its last frame anyway).</summary>
    public bool CaptureEveryFrame { get; set; }

    private void EnsureTarget(int width, int height)
    {
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_game.GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
    }

    /// <summary>
    /// A capture asked for while a frame is drawn (an end-of-frame routine): the world and overlays are
    /// drawn once more offscreen and read back, and drawing of the frame goes on where it was.
    /// </summary>
    private Texture2D? CaptureDuringDraw()
    {
        var device = _game.GraphicsDevice;
        var pp = device.PresentationParameters;
        var width = Math.Max(1, pp.BackBufferWidth);
        var height = Math.Max(1, pp.BackBufferHeight);
        _renderer.EndFrame();
        if (_recording)
        {
            // The frame is being taken down, not drawn: draw it whole offscreen for the picture, and
            // draw the frame itself too once it is done.
            _forceDraw = true;
        }
        else if (_drawingKept)
        {
            var kept = ReadTarget();
            _renderer.BeginFrame(width, height);
            return kept;
        }
        EnsureTarget(width, height);
        device.SetRenderTarget(_target);
        device.Clear(_bars);
        _renderer.BeginFrame(width, height);
        RenderQueue.DrawFrame(_renderer);
        _renderer.EndFrame();
        var frame = ReadTarget();
        device.SetRenderTarget(null);
        if (!_recording)
        {
            _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _blit.Draw(_target, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
            _blit.End();
        }
        _renderer.BeginFrame(width, height);
        return frame;
    }

    /// <summary>
    /// Keeps the loop at the target frame rate when the display does not (no vsync under software GL, and
    /// no vsync wait for a frame that is not presented). Idle (nothing changed for a while, no frame count
    /// to reach), the next frame then waits for an event or the idle period, whichever comes first.
    /// </summary>
    private void Pace()
    {
        var rate = Application.targetFrameRate;
        if (!Options.LimitFrameRate || rate <= 0)
        {
            return;
        }
        var period = 1.0 / rate;
        var now = _pacer.Elapsed.TotalSeconds;
        var wait = _nextFrameAt - now;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        // Fallen far behind (a long frame): start the schedule again instead of rushing to catch up.
        _nextFrameAt = wait < -period ? now + period : _nextFrameAt + period;
        var idle = _frameLimit < 0 && Options.DrawOnlyChangedFrames && Options.IdleFrameRate > 0 && _unchangedFrames >= IdleAfterFrames;
        var longer = (1.0 / Math.Max(1, Options.IdleFrameRate)) - period;
        if (idle && longer > 0.0005)
        {
            if (IsOffscreen)
            {
                Thread.Sleep(TimeSpan.FromSeconds(longer));
            }
            else
            {
                SdlWindow.WaitForEvent(longer);
            }
            // Woken (input) or the idle period over: this frame runs now, the next one a period later.
            _nextFrameAt = _pacer.Elapsed.TotalSeconds + period;
        }
    }

    private Texture2D? ReadTarget()
    {
        if (_target is null || _target.IsDisposed)
        {
            return null;
        }
        // Software GL rasterises on worker threads after the calls return; reading back before they are
        // done gives a picture with holes in it.
        GlFinish.Wait();
        var pixels = new byte[_target.Width * _target.Height * 4];
        _target.GetData(pixels);
        return new Texture2D(_target.Width, _target.Height, Opaque(pixels), "frame");
    }

    /// <summary>The picture as the window shows it: every pixel opaque.</summary>
    private static byte[] Opaque(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return pixels;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }
        var bounds = _game.Window.ClientBounds;
        var graphics = _game.Graphics;
        if (bounds.Width <= 0 || bounds.Height <= 0 || (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight))
        {
            return;
        }
        _resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (TextMetrics.Measurer == _measurer)
        {
            TextMetrics.Measurer = null;
        }
        _target?.Dispose();
        _windowStandIn?.Dispose();
        _blit.Dispose();
        _renderer.Dispose();
        _game.Dispose();
    }
}
