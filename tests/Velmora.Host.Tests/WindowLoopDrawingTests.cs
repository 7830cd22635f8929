using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>
/// The window's loop draws a frame only when it changed: whatever moves, turns, grows, changes its text
/// or stops, the window must show, pixel for pixel, what drawing the frame whole shows, at every frame;
/// a frame that changed nowhere is not drawn at all.
/// </summary>
[Collection(OffscreenWindowCollection.Name)]
public sealed class WindowLoopDrawingTests : IDisposable
{
    private readonly MonoGameBackend _backend;
    private readonly Engine _engine;

    public WindowLoopDrawingTests(OffscreenWindow window)
    {
        _backend = window.Backend;
        _engine = Engine.Start(_backend, new FixedStepClock(1.0 / 60));
        HostAssets.Load();
        _backend.StepsAsWindowLoop = true;
    }

    public void Dispose()
    {
        _backend.StepsAsWindowLoop = false;
        _engine.Shutdown();
    }

    [Fact]
    public void The_window_shows_every_frame_as_drawing_it_whole_would()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(120, 190, 110);
        var view = camera.WorldView;
        var picture = new Velmora.Platform.Texture2D(16, 16, name: "dot");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                picture.SetPixel(x, y, new Color(x / 15f, y / 15f, 0.4f, ((x - 7.5f) * (x - 7.5f)) + ((y - 7.5f) * (y - 7.5f)) < 56f ? 1f : 0f));
            }
        }
        var disc = new Sprite(picture);
        var block = new Velmora.Platform.Texture2D(16, 16, name: "block");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                block.SetPixel(x, y, new Color(0.9f, x / 15f, y / 15f));
            }
        }
        var square = new Sprite(block);
        GameObject Thing(string name, Sprite sprite, float fx, float fy, float scale)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(view.x + (fx * view.width), view.y + (fy * view.height), 0f);
            go.transform.localScale = new Vector3(scale, scale, 1f);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            return go;
        }
        // Still things, and things that bob, sway and pulse as the farm's bubbles, crops and buttons do,
        // one at a time, then stillness broken only by a new text and a new background.
        Thing("still", disc, 0.5f, 0.5f, 6f);
        var bobbing = Thing("bobbing", disc, 0.3f, 0.3f, 2f);
        var swaying = Thing("swaying", square, 0.2f, 0.6f, 6f);
        Thing("still over the swaying one", disc, 0.22f, 0.62f, 3f);
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var go = GameObject.CreateUI("Label", canvas.transform);
        go.rectTransform!.sizeDelta = new Vector2(400f, 80f);
        go.rectTransform.anchoredPosition = new Vector2(0f, 300f);
        var label = go.AddComponent<SymbolText>();
        label.fontSize = 30f;
        label.text = "收获 0";

        var differing = new List<string>();
        var presented = _backend.FramesPresented;
        for (var frame = 0; frame < 110; frame++)
        {
            switch (frame)
            {
                case 5:
                    swaying.transform.DORotate(new Vector3(0f, 0f, 30f), 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 25:
                    DOTween.Kill(swaying.transform);
                    label.transform.DOScale(1.3f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 45:
                    DOTween.Kill(label.transform);
                    bobbing.transform.DOMoveY(bobbing.transform.position.Y + 0.6f, 0.3f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 65:
                    DOTween.Kill(bobbing.transform);
                    break;
                case 70 or 75 or 80:
                    label.text = $"收获 {frame * 1001}";
                    break;
                case 90:
                    camera.backgroundColor = Color.FromBytes(110, 180, 120);
                    break;
            }
            _backend.StepFrame(_engine);
            var window = _backend.ReadWindow()!;
            var whole = _backend.DrawRecordedWhole()!;
            var off = Differing(window, whole);
            if (off > 0)
            {
                differing.Add($"frame {frame}: {off} pixels");
            }
        }

        Assert.Empty(differing);
        // Drawn: the moving frames, the first, the three new texts and the new background; not the still ones.
        Assert.InRange(_backend.FramesPresented - presented, 60, 70);
    }

    private static int Differing(Velmora.Platform.Texture2D a, Velmora.Platform.Texture2D b)
    {
        Assert.Equal((a.width, a.height), (b.width, b.height));
        var pa = a.Pixels;
        var pb = b.Pixels;
        var n = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            if (pa[i] != pb[i] || pa[i + 1] != pb[i + 1] || pa[i + 2] != pb[i + 2])
            {
                n++;
            }
        }
        return n;
    }
}
