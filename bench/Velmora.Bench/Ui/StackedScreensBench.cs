/*
 * Builds a scene of moving plots, HUD bubbles and three open screens, then times two ways of
 * drawing it. Run first lets the scene settle, then sends one engine render through a DrawRecorder
 * and keeps the calls. BareFrame replays that kept list, while PlatformFrame runs the engine and
 * renders afresh. Both draw to the same render target between the same BeginFrame and EndFrame and
 * end in GlFinish.Wait, so the difference between them is the cost of the engine and framework.
 * The recording has to come after the scene is complete and before the bare measurement.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Framework;
using Velmora.Host.Gallery;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Game;

namespace Velmora.Bench.Ui;

/// <summary>
/// Three screens stacked (each drawn: no hide mode) over a farm of 30 moving plots, each with a HUD
/// bubble following it, through the whole platform and framework (behaviours, screen manager, HUD
/// repositioning, layout, canvases, the MonoGame renderer), against the bare draw of the very same
/// sprites, shapes and texts: the calls one platform frame made, replayed straight onto the renderer.
/// Prints milliseconds per frame for both (each waits for the GL work to finish) and the ratio, offscreen
/// on one GL device.
/// </summary>
public static class StackedScreensBench
{
    private const int HudCount = 30;

    /// <summary>
    /// OpenUI is given a Type for each page, so each of the three has its own class; their content
    /// comes from the template registered under their name.
    /// </summary>
    private sealed class ScreenOne(string templateName, ScreenParameter? p) : ScreenBase(templateName, p);

    private sealed class ScreenTwo(string templateName, ScreenParameter? p) : ScreenBase(templateName, p);

    private sealed class ScreenThree(string templateName, ScreenParameter? p) : ScreenBase(templateName, p);

    private sealed class Plot : Behaviour
    {
        public float phase;
        public Vector3 home;

        protected override void Update()
        {
            phase += Velmora.Platform.Time.deltaTime;
            // The offset is taken from home each frame rather than added to the last position, so
            // a plot never drifts: it stays within 0.3 across and 0.2 up or down however long the
            // run is.
            transform.position = home + new Vector3(MathF.Sin(phase) * 0.3f, MathF.Cos(phase * 0.7f) * 0.2f, 0f);
        }
    }

    public static void Run(int frames)
    {
        using var backend = new MonoGameBackend();
        var engine = Engine.Start(backend, new FixedStepClock(1.0 / 60));
        Log.MinimumLevel = LogLevel.Warning;
        GalleryApp.LoadAssets();
        var root = UIRootTemplate.Build();
        GameUIManager.InitUiRoot(root);
        UIAssets.RegisterTemplate(GalleryHud.TemplateName, GalleryHud.BuildView);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        HUDManager.Instance.hudCamera = cam;
        var crops = new[] { "1103", "1203", "1303", "1403", "1503", "1603" };
        for (var i = 0; i < HudCount; i++)
        {
            var plot = new GameObject("plot_" + i);
            plot.AddComponent<SpriteRenderer>().sprite = UIAssets.LoadSprite(crops[i % crops.Length]);
            plot.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            var p = plot.AddComponent<Plot>();
            // Five plots to a row: i = 7 is column 2, row 1, so x = -3.6 + 3.6 = 0 and y = -8 + 3
            // = -5. Thirty plots fill six rows, from y = -8 to y = 7.
            p.home = new Vector3(-3.6f + ((i % 5) * 1.8f), -8f + ((i / 5) * 3f), 0f);
            p.phase = i * 0.4f;
            HUDManager.Instance.CreateRoleHUD<GalleryHud>(plot.transform, null);
        }
        var screens = new (string Name, Type Type)[] { ("BenchOne", typeof(ScreenOne)), ("BenchTwo", typeof(ScreenTwo)), ("BenchThree", typeof(ScreenThree)) };
        for (var i = 0; i < screens.Length; i++)
        {
            // A for loop has one i for all its turns, so a builder called after the loop would
            // read screens[3] and throw; the copy gives each builder its own index.
            var index = i;
            UIAssets.RegisterTemplate(screens[i].Name, () => Page(screens[index].Name, index));
            GameUIManager.Instance.OpenUI(screens[i].Type, screens[i].Name, null);
        }
        // One second on the fixed clock. Whatever is not being drawn by the end of it is missing
        // from the recording, and so from the bare side of the comparison.
        engine.RunFrames(60);

        var device = backend.GraphicsDevice;
        var renderer = (MonoGameRenderer)backend.Renderer;
        var target = new RenderTarget2D(device, 480, 1024);
        void PlatformFrame()
        {
            engine.RunFrame();
            device.SetRenderTarget(target);
            renderer.BeginFrame(480, 1024);
            engine.Render(renderer);
            renderer.EndFrame();
            device.SetRenderTarget(null);
            // GL queues its work, so without this wait a frame's drawing could be charged to a
            // later frame or to none.
            GlFinish.Wait();
        }

        // One platform frame, kept call by call.
        var recorder = new DrawRecorder(renderer);
        // BeginFrame and EndFrame go to the renderer itself, so the recorder sees only what
        // engine.Render issues; BareFrame supplies its own pair around the replay.
        engine.RunFrame();
        device.SetRenderTarget(target);
        renderer.BeginFrame(480, 1024);
        engine.Render(recorder);
        renderer.EndFrame();
        device.SetRenderTarget(null);
        void BareFrame()
        {
            device.SetRenderTarget(target);
            renderer.BeginFrame(480, 1024);
            recorder.Replay(renderer);
            renderer.EndFrame();
            device.SetRenderTarget(null);
            GlFinish.Wait();
        }

        var bare = BenchMeasure.Frames(BareFrame, frames);
        var platform = BenchMeasure.Frames(PlatformFrame, frames);
        // A check that the scene was really drawn: the page titles end in this character, so three
        // are expected, and one bubble text for each of the HudCount plots.
        var titles = recorder.Texts.Count(t => t.EndsWith('层'));
        var bubbles = recorder.Texts.Count(t => t == "小农夫");
        Console.WriteLine($"screens drawn: {titles}, HUD bubbles drawn: {bubbles}, drawing calls per frame: {recorder.Calls.Count} ({recorder.Texts.Count} texts), frames measured: {frames}");
        Console.WriteLine($"bare draw of the same calls : {bare.Ms:F3} ms/frame, {bare.Bytes:F1} bytes/frame");
        Console.WriteLine($"platform + framework        : {platform.Ms:F3} ms/frame, {platform.Bytes:F1} bytes/frame");
        Console.WriteLine($"overhead ratio              : {platform.Ms / bare.Ms:F2}x");
        engine.Shutdown();
    }

    private static GameObject Page(string name, int depth)
    {
        var go = GalleryApp.PageRoot(name, HideScreenMode.None, UIPriority.Normal, mask: false);
        // Deeper pages are smaller and lower: depth 0 is 560 by 700 at y = 200, depth 2 is 480 by
        // 460 at y = -120. The children are placed from size.Y, so they keep their distance from
        // the panel's top and bottom edges.
        var size = new Vector2(560f - (depth * 40f), 700f - (depth * 120f));
        var panel = Kit.Panel(go.transform, "Panel", "第" + (depth + 1) + "层", size, new Vector2(0f, 200f - (depth * 160f)));
        Kit.Label(panel, "Body", "今日订单：番茄炒蛋 ×2，玉米浓汤 ×1", UiSkin.Body, new Vector2(size.X - 60f, 40f), new Vector2(0f, (size.Y / 2f) - 150f));
        Kit.Button(panel, "Ok", "领取", UiSkin.Confirm, new Vector2(220f, 80f), new Vector2(-120f, -(size.Y / 2f) + 80f));
        Kit.Button(panel, "More", "翻倍", UiSkin.Primary, new Vector2(220f, 80f), new Vector2(120f, -(size.Y / 2f) + 80f));
        return go;
    }
}
