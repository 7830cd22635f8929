using Microsoft.Xna.Framework;

namespace Velmora.Platform.MonoGame;

/// <summary>The MonoGame game object: owns the window and device and hands each tick to the backend.</summary>
internal sealed class VelmoraGame : Game
{
    private readonly MonoGameBackend _backend;

    public VelmoraGame(MonoGameBackend backend, MonoGameBackendOptions options)
    {
        _backend = backend;
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = options.LimitFrameRate,
            PreferMultiSampling = false,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        // One engine frame per tick: the engine keeps its own clocks.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
    }

    public GraphicsDeviceManager Graphics { get; }

    protected override void Update(GameTime gameTime) => _backend.UpdateFrame();

    protected override void Draw(GameTime gameTime) => _backend.DrawFrame();

    /// <summary>Presents the frame, unless it was not drawn because it looked as the one already shown.</summary>
    protected override void EndDraw()
    {
        if (_backend.PresentsThisFrame)
        {
            base.EndDraw();
        }
    }
}
