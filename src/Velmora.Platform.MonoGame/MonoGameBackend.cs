using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using Texture2D = Velmora.Platform.Texture2D;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// A portrait window (480 x 1024 by default, resizable) showing the 640 x 1366 reference screen
/// letterboxed. Each frame is drawn into an offscreen target the size of the window and then shown, so
/// the last frame can be captured; with no display the same happens offscreen.
/// </summary>
public sealed class MonoGameBackend : IPlatformBackend, IDisposable
{
    private readonly WindowGame _game;
    private readonly System.Numerics.Vector2 _screen = new(640, 1366);
    private Engine? _engine;
    private int _maxFrames = -1;
    private int _frames;
    private Texture2D? _lastFrame;
    private bool _captureEveryFrame;

    public MonoGameBackend(int width = 480, int height = 1024, string title = "维尔莫拉农场")
    {
        _game = new WindowGame(this, width, height, title);
        Input = new MonoGameInput(p => _game.Renderer?.ToPoints(p) ?? System.Numerics.Vector2.Zero);
        // Creates the window and the graphics device now, so textures and fonts can load before the loop.
        _game.RunOneFrame();
    }

    public bool IsHeadless => false;

    public System.Numerics.Vector2 ScreenSize => _screen;

    IInputSource IPlatformBackend.Input => Input;

    internal MonoGameInput Input { get; }

    public IAudioDevice Audio { get; } = new MonoGameAudio();

    public IRenderer Renderer => _game.Renderer ?? throw new InvalidOperationException("the window is not open yet");

    public GraphicsDevice GraphicsDevice => _game.GraphicsDevice;

    /// <summary>Keep a copy of every frame (off by default; the last frame is kept when the loop ends).</summary>
    public bool CaptureEveryFrame
    {
        get => _captureEveryFrame;
        set => _captureEveryFrame = value;
    }

    public void StepFrame(Engine engine)
    {
        _engine = engine;
        _maxFrames = -1;
        _game.RunOneFrame();
    }

    public void Run(Engine engine, int maxFrames = -1)
    {
        _engine = engine;
        _maxFrames = maxFrames;
        _frames = 0;
        if (maxFrames != 0)
        {
            _game.Run();
        }
    }

    public Texture2D? CaptureFrame() => _lastFrame ?? _game.Capture();

    public void Dispose() => _game.Dispose();

    private void Tick()
    {
        _engine?.RunFrame();
    }

    private void Drawn()
    {
        _frames++;
        var last = _engine is null || _engine.QuitRequested || (_maxFrames > 0 && _frames >= _maxFrames);
        if (last || _captureEveryFrame)
        {
            _lastFrame = _game.Capture();
        }
        if (last && _maxFrames >= 0 || _engine?.QuitRequested == true)
        {
            _game.Exit();
        }
    }

    private sealed class WindowGame : Game
    {
        private readonly MonoGameBackend _owner;
        private readonly GraphicsDeviceManager _graphics;
        private RenderTarget2D? _target;
        private SpriteBatch? _blit;

        public WindowGame(MonoGameBackend owner, int width, int height, string title)
        {
            _owner = owner;
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                SynchronizeWithVerticalRetrace = true,
                PreferMultiSampling = false,
            };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
            IsMouseVisible = true;
            Window.AllowUserResizing = true;
            Window.Title = title;
            Window.ClientSizeChanged += (_, _) => Resize();
            Window.TextInput += (_, e) => _owner.Input.OnTextInput(e.Character);
            Activated += (_, _) => _owner._engine?.SetPaused(false);
            Deactivated += (_, _) => _owner._engine?.SetPaused(true);
        }

        public MonoGameRenderer? Renderer { get; private set; }

        protected override void LoadContent()
        {
            Renderer = new MonoGameRenderer(GraphicsDevice, _owner._screen);
            _blit = new SpriteBatch(GraphicsDevice);
            TextMetrics.Measurer = Renderer.MeasureText;
            Resize();
        }

        private void Resize()
        {
            if (Renderer is null)
            {
                return;
            }
            var w = Math.Max(1, Window.ClientBounds.Width);
            var h = Math.Max(1, Window.ClientBounds.Height);
            if (_graphics.PreferredBackBufferWidth != w || _graphics.PreferredBackBufferHeight != h)
            {
                _graphics.PreferredBackBufferWidth = w;
                _graphics.PreferredBackBufferHeight = h;
                _graphics.ApplyChanges();
            }
            w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            if (_target is null || _target.Width != w || _target.Height != h)
            {
                _target?.Dispose();
                _target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            Renderer.Fit(w, h);
        }

        protected override void Update(GameTime gameTime)
        {
            if (Renderer is not null)
            {
                _owner.Tick();
            }
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            if (Renderer is null || _target is null || _owner._engine is null)
            {
                GraphicsDevice.Clear(XnaColor.Black);
                return;
            }
            GraphicsDevice.SetRenderTarget(_target);
            GraphicsDevice.Clear(new XnaColor(24, 20, 18));
            Renderer.BeginFrame();
            _owner._engine.Render(Renderer);
            Renderer.EndFrame();
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(XnaColor.Black);
            _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _blit.Draw(_target, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
            _blit.End();
            base.Draw(gameTime);
            _owner.Drawn();
        }

        /// <summary>The last frame drawn into the offscreen target, as RGBA rows from the top.</summary>
        public Texture2D? Capture()
        {
            if (_target is null)
            {
                return null;
            }
            var data = new byte[_target.Width * _target.Height * 4];
            _target.GetData(data);
            for (var i = 3; i < data.Length; i += 4)
            {
                data[i] = 255;
            }
            return new Texture2D(_target.Width, _target.Height, data, "frame");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _target?.Dispose();
                _blit?.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
