using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Bench;

/// <summary>
/// The same 1,000 moving sprites twice over one off-screen GL device: as engine objects (a sprite
/// renderer and a mover behaviour each) drawn through the platform, and as plain arrays drawn with a
/// bare SpriteBatch loop. Both move on one fixed step of 1/60 s a frame: on the wall clock a pause (the
/// runner between cases, another program on the machine) would carry the engine's sprites out of view,
/// where they are culled and cost nothing, while the bare loop's stay.
/// </summary>
internal sealed class SpriteScene
{
    public const int Count = 1000;
    private const float Step = 1f / 60f;
    private static SpriteScene? _shared;
    private readonly Vector2[] _positions = new Vector2[Count];
    private readonly Vector2[] _velocities = new Vector2[Count];
    private readonly float[] _angles = new float[Count];
    private MonoGameBackend _backend = null!;
    private Engine _engine = null!;
    private SpriteBatch _batch = null!;
    private XnaTexture _bareTexture = null!;
    private Rect _view;
    private float _pixelsPerUnit;
    private Letterbox _fit;
    private RenderTarget2D _target = null!;

    private SpriteScene()
    {
    }

    public RenderThread Thread { get; } = new();

    public Action PlatformFrame { get; private set; } = null!;

    public Action BareFrame { get; private set; } = null!;

    /// <summary>The bare loop drawn into an off-screen target and copied to the window, as the platform draws.</summary>
    public Action BareFrameViaTarget { get; private set; } = null!;

    /// <summary>The scene, built once per process on its render thread.</summary>
    public static SpriteScene Shared
    {
        get
        {
            if (_shared is null)
            {
                var scene = new SpriteScene();
                scene.Thread.Invoke(scene.Build);
                _shared = scene;
            }
            return _shared;
        }
    }

    private void Build()
    {
        Log.MinimumLevel = LogLevel.Warning;
        _backend = new MonoGameBackend(new MonoGameBackendOptions { LimitFrameRate = false });
        _engine = Engine.Start(_backend, new FixedStepClock(Step));
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(40, 60, 40);
        _view = camera.WorldView;
        _pixelsPerUnit = camera.PixelsPerUnit;

        var picture = new Velmora.Platform.Texture2D(32, 32, name: "bench");
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                picture.SetPixel(x, y, new Color(x / 31f, y / 31f, 0.5f));
            }
        }
        var sprite = new Sprite(picture);
        var random = new Random(7);
        for (var i = 0; i < Count; i++)
        {
            _positions[i] = new Vector2(_view.x + (random.NextSingle() * _view.width), _view.y + (random.NextSingle() * _view.height));
            _velocities[i] = new Vector2((random.NextSingle() - 0.5f) * 4f, (random.NextSingle() - 0.5f) * 4f);
            _angles[i] = random.NextSingle() * 360f;
            var go = new GameObject($"sprite {i}");
            go.transform.position = new Vector3(_positions[i], 0f);
            go.transform.eulerAngles = new Vector3(0f, 0f, _angles[i]);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            var mover = go.AddComponent<Mover>();
            mover.Velocity = _velocities[i];
            mover.Bounds = _view;
        }

        var device = _backend.GraphicsDevice;
        _batch = new SpriteBatch(device);
        _bareTexture = new XnaTexture(device, 32, 32, false, SurfaceFormat.Color);
        var pixels = new XnaColor[32 * 32];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                pixels[(y * 32) + x] = new XnaColor(x / 31f, y / 31f, 0.5f);
            }
        }
        _bareTexture.SetData(pixels);
        var pp = device.PresentationParameters;
        _fit = Letterbox.Fit(_backend.ScreenSize, pp.BackBufferWidth, pp.BackBufferHeight);

        _target = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        PlatformFrame = StepPlatform;
        BareFrame = StepBare;
        BareFrameViaTarget = StepBareViaTarget;
        for (var i = 0; i < 30; i++)
        {
            StepPlatform();
            StepBare();
            StepBareViaTarget();
        }
    }

    private void StepPlatform()
    {
        _backend.StepFrame(_engine);
        GlFinish.Wait();
    }

    /// <summary>Sprites of the engine's scene and of the bare loop inside the view (all of them, when both sides move alike).</summary>
    public (int Engine, int Bare) InView()
    {
        // A sprite bounces once it is past an edge, so it may stand up to one step outside.
        var near = new Rect(_view.x - 0.5f, _view.y - 0.5f, _view.width + 1f, _view.height + 1f);
        var engine = 0;
        foreach (var mover in GameObject.FindObjectsOfType<Mover>())
        {
            var p = mover.transform.position;
            engine += near.Contains(new Vector2(p.X, p.Y)) ? 1 : 0;
        }
        var bare = 0;
        foreach (var p in _positions)
        {
            bare += near.Contains(p) ? 1 : 0;
        }
        return (engine, bare);
    }

    /// <summary>The engine's frame alone (behaviours, no drawing).</summary>
    public Action EngineUpdate => _engine.RunFrame;

    private void StepBare() => DrawBare(viaTarget: false);

    private void StepBareViaTarget() => DrawBare(viaTarget: true);

    private void DrawBare(bool viaTarget)
    {
        for (var i = 0; i < Count; i++)
        {
            var p = _positions[i] + (_velocities[i] * Step);
            var v = _velocities[i];
            if (p.X < _view.xMin || p.X > _view.xMax)
            {
                v.X = -v.X;
            }
            if (p.Y < _view.yMin || p.Y > _view.yMax)
            {
                v.Y = -v.Y;
            }
            _velocities[i] = v;
            _positions[i] = p;
        }

        var device = _backend.GraphicsDevice;
        if (viaTarget)
        {
            device.SetRenderTarget(_target);
        }
        device.Clear(new XnaColor(40, 60, 40));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var size = 0.32f * _pixelsPerUnit * _fit.Scale / 32f;
        var origin = new XnaVector2(16f, 16f);
        for (var i = 0; i < Count; i++)
        {
            var screenX = (_backend.ScreenSize.X / 2f) + ((_positions[i].X - _view.center.X) * _pixelsPerUnit);
            var screenY = (_backend.ScreenSize.Y / 2f) + ((_positions[i].Y - _view.center.Y) * _pixelsPerUnit);
            var at = new XnaVector2(_fit.ToPixelX(screenX), _fit.ToPixelY(screenY));
            _batch.Draw(_bareTexture, at, null, XnaColor.White, -_angles[i] * (MathF.PI / 180f), origin, size, SpriteEffects.None, 0f);
        }
        _batch.End();
        if (viaTarget)
        {
            device.SetRenderTarget(null);
            _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_target, XnaVector2.Zero, XnaColor.White);
            _batch.End();
        }
        device.Present();
        GlFinish.Wait();
    }
}
