/*
 * Times two ways of moving and drawing the same number of sprites, so the platform's cost per
 * frame can be read against plain SpriteBatch calls. Run builds the engine's scene and the bare
 * loop's arrays, then wraps each side in a local function that advances and draws one frame into a
 * shared render target. Measure times the bare frame first and the platform frame second, and the
 * ratio is printed before the engine shuts down.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Bench.Sprites;

/// <summary>
/// 1,000 moving sprites: through the platform (objects, behaviours, sorting, renderer) against a bare
/// MonoGame loop drawing the same sprites with one SpriteBatch, in one process on one GL device.
/// Prints CPU milliseconds per frame and bytes allocated per steady-state frame for both.
/// </summary>
public static class SpriteSceneBench
{
    private const int Count = 1000;

    /// <summary>
    /// Rewrites its transform on each update, so the platform side has changing positions to
    /// process rather than a still scene.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public float Phase;

        protected override void Update()
        {
            Phase += Velmora.Platform.Time.deltaTime;
            var p = transform.localPosition;
            // Keeps x and swings y between -5 and 5: a Phase of 0 gives 0, one of about 1.57 gives
            // 5.
            transform.localPosition = new System.Numerics.Vector3(p.X, MathF.Sin(Phase) * 5f, 0f);
        }
    }

    public static void Run(int frames)
    {
        using var backend = new MonoGameBackend();
        var engine = Engine.Start(backend, new FixedStepClock(1.0 / 60));
        var device = backend.GraphicsDevice;
        var renderer = (MonoGameRenderer)backend.Renderer;
        var pixels = new byte[32 * 32 * 4];
        Array.Fill(pixels, (byte)200);
        var texture = new Velmora.Platform.Texture2D(32, 32, pixels, "box");
        var sprite = new Sprite(texture);
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearColor = false;
        // The fixed seed repeats the same placement on each run. The bare loop's arrays draw
        // further numbers from this generator, so their values differ from the objects'.
        var rng = new Random(1);
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("s" + i);
            go.transform.localPosition = new System.Numerics.Vector3((rng.NextSingle() * 12f) - 6f, 0f, 0f);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            go.AddComponent<Mover>().Phase = rng.NextSingle() * 6f;
        }
        var target = new RenderTarget2D(device, 480, 1024);

        void PlatformFrame()
        {
            engine.RunFrame();
            device.SetRenderTarget(target);
            renderer.BeginFrame(480, 1024);
            engine.Render(renderer);
            renderer.EndFrame();
            device.SetRenderTarget(null);
        }

        var batch = new SpriteBatch(device);
        var bareTex = new XnaTexture(device, 32, 32);
        bareTex.SetData(pixels);
        var phases = new float[Count];
        var xs = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            phases[i] = rng.NextSingle() * 6f;
            xs[i] = rng.NextSingle() * 480f;
        }
        void BareFrame()
        {
            for (var i = 0; i < Count; i++)
            {
                // Uses the same 1/60 s step that the engine's clock is given.
                phases[i] += 1f / 60f;
            }
            device.SetRenderTarget(target);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (var i = 0; i < Count; i++)
            {
                // The origin (16, 16) centres the 32-pixel texture on its position, and scale 0.24
                // draws it about 7.7 pixels wide. The sine keeps y between 312 and 712, within the
                // target's height of 1024.
                batch.Draw(bareTex, new XnaVector2(xs[i], 512f + (MathF.Sin(phases[i]) * 200f)), null, XnaColor.White, 0f, new XnaVector2(16, 16), 0.24f, SpriteEffects.None, 0f);
            }
            batch.End();
            device.SetRenderTarget(null);
        }

        var bare = Measure(BareFrame, frames);
        var platform = Measure(PlatformFrame, frames);
        Console.WriteLine($"sprites: {Count}, frames measured: {frames}");
        Console.WriteLine($"bare MonoGame loop : {bare.Ms:F3} ms/frame, {bare.Bytes:F1} bytes/frame");
        Console.WriteLine($"platform           : {platform.Ms:F3} ms/frame, {platform.Bytes:F1} bytes/frame");
        Console.WriteLine($"overhead ratio     : {platform.Ms / bare.Ms:F2}x");
        engine.Shutdown();
    }

    private static (double Ms, double Bytes) Measure(Action frame, int frames)
    {
        // Untimed warm-up, so that JIT compilation and first-use allocations weigh less on the
        // rounds below.
        for (var i = 0; i < 120; i++)
        {
            frame();
        }
        var best = double.MaxValue;
        double bytes = 0;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }
            sw.Stop();
            // Overwritten each round, so the last round's bytes are returned beside the fastest
            // round's time. The counter covers the current thread only.
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
        }
        return (best, bytes);
    }
}
