using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>
/// Text drawn through the window backend (offscreen) while its scale animates, as the lottery button's
/// label pulses: the font system must not be asked for a new size every frame (each size is kept forever
/// with glyphs of its own).
/// </summary>
[Collection(OffscreenWindowCollection.Name)]
public sealed class TextRasterTests : IDisposable
{
    private readonly MonoGameBackend _backend;
    private readonly Engine _engine;

    public TextRasterTests(OffscreenWindow window)
    {
        _backend = window.Backend;
        _engine = Engine.Start(_backend, new FixedStepClock(1.0 / 60));
        HostAssets.Load();
    }

    public void Dispose() => _engine.Shutdown();

    [Fact]
    public void A_pulsing_label_keeps_two_sizes_and_draws_without_allocating()
    {
        var renderer = _backend.MonoGameRenderer;
        var known = renderer.RasterisedSizes;
        var label = Label("抽奖 每日免费 x3");
        label.transform.DOScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);

        Frames(120);
        var sizes = renderer.RasterisedSizes;
        var atlases = renderer.GlyphAtlases;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Its own size and one step up (other tests on this window may have made either already).
        Assert.InRange(sizes - known, 0, 2);
        Assert.Equal(sizes, renderer.RasterisedSizes);
        Assert.Equal(atlases, renderer.GlyphAtlases);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_dialog_opening_from_nothing_passes_through_a_few_sizes_and_rests_at_its_own()
    {
        var renderer = _backend.MonoGameRenderer;
        var known = renderer.RasterisedSizes;
        var label = Label("设置 背景音乐 游戏音效");
        label.transform.localScale = Vector3.Zero;
        label.transform.DOScale(1.1f, 0.15f).OnComplete(() => label.transform.DOScale(1f, 0.1f));

        Frames(60);

        // From under one pixel to 110 %: an eighth of an octave a step, about 40 sizes at most, against one a frame.
        Assert.InRange(renderer.RasterisedSizes - known, 1, 8 * (int)MathF.Ceiling(MathF.Log2(1.1f * 30f * renderer.Fit.Scale)) + 1);
        Assert.Equal(Vector3.One, label.transform.localScale);
        var (pixels, drawScale) = TextRaster.For(30f, renderer.Fit.Scale, label.rectTransform!.lossyScale.Y);
        Assert.Equal(1f, drawScale);
        Assert.InRange(pixels, (30f * renderer.Fit.Scale) - 0.0625f, (30f * renderer.Fit.Scale) + 0.0625f);
    }

    [Theory]
    [InlineData(30f, 0.75f)]
    [InlineData(26f, 0.75f)]
    [InlineData(22f, 0.439f)]
    [InlineData(18f, 1.3f)]
    public void Text_at_rest_is_rasterised_at_its_own_size_and_drawn_unscaled(float size, float pixelsPerPoint)
    {
        var (pixels, drawScale) = TextRaster.For(size, pixelsPerPoint);

        Assert.Equal(1f, drawScale);
        Assert.InRange(pixels, (size * pixelsPerPoint) - 0.0625f, (size * pixelsPerPoint) + 0.0625f);
    }

    [Theory]
    [InlineData(30f, 0.75f, 0.001f, 2f)]
    [InlineData(30f, 0.75f, 1f, 1.1f)]
    [InlineData(14f, 1.3f, 0.5f, 1.5f)]
    public void A_scale_sweep_draws_every_scale_exactly_from_a_bounded_set_of_sizes(float size, float pixelsPerPoint, float from, float to)
    {
        var sizes = new HashSet<float>();
        for (var i = 0; i <= 10_000; i++)
        {
            var scale = from + ((to - from) * i / 10_000f);
            var (pixels, drawScale) = TextRaster.For(size, pixelsPerPoint, scale);
            if (pixels == 0f)
            {
                Assert.True(size * pixelsPerPoint * scale < 1f, $"scale {scale} not drawn");
                continue;
            }
            sizes.Add(pixels);
            var wanted = size * pixelsPerPoint * scale;
            // Drawn at the size wanted (at rest, to the eighth of a pixel it was rasterised at).
            var slack = TextRaster.Rest + (0.0625f / wanted) + 1e-5f;
            Assert.InRange(pixels * drawScale / wanted, 1f - slack, 1f + slack);
            if (wanted >= 8f)
            {
                // Glyphs are scaled at most half a step (and a quarter pixel) either way.
                Assert.InRange(drawScale, 0.92f, 1.08f);
            }
        }
        // Eight steps an octave, plus the size at rest.
        Assert.InRange(sizes.Count, 1, (int)MathF.Ceiling(MathF.Log2(to / MathF.Max(from, 1f / (size * pixelsPerPoint))) * TextRaster.StepsPerOctave) + 2);
    }

    private SymbolText Label(string text)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var go = GameObject.CreateUI("Label", canvas.transform);
        go.rectTransform!.sizeDelta = new Vector2(400f, 80f);
        var label = go.AddComponent<SymbolText>();
        label.fontSize = 30f;
        label.text = text;
        return label;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _backend.StepFrame(_engine);
        }
    }
}
