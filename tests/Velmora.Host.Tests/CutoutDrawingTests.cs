using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>
/// A backdrop image drawn with a cut-out material through the window backend (offscreen), over a white
/// screen: what the player sees is dark except inside the hole, a rectangle or a circle.
/// </summary>
[Collection(OffscreenWindowCollection.Name)]
public sealed class CutoutDrawingTests(OffscreenWindow window) : OffscreenEngineTest(window)
{
    [Theory]
    // A rectangle 200 × 100 centred 60 right of and 100 above the middle of the canvas.
    [InlineData(CutoutEffect.Rect, 380f, 783f, true)]
    [InlineData(CutoutEffect.Rect, 475f, 825f, true)]
    [InlineData(CutoutEffect.Rect, 490f, 783f, false)]
    [InlineData(CutoutEffect.Rect, 380f, 845f, false)]
    // A circle of radius 120 there: its middle is open, the corners of the square round it are not.
    [InlineData(CutoutEffect.Circle, 380f, 783f, true)]
    [InlineData(CutoutEffect.Circle, 380f + 110f, 783f, true)]
    [InlineData(CutoutEffect.Circle, 380f + 95f, 783f + 95f, false)]
    [InlineData(CutoutEffect.Circle, 380f, 783f + 130f, false)]
    public void The_backdrop_is_drawn_everywhere_but_in_its_hole(string effect, float x, float y, bool open)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var white = GameObject.CreateUI("White", canvas.transform).AddComponent<Image>();
        white.rectTransform!.Stretch();
        var backdrop = GameObject.CreateUI("Backdrop", canvas.transform).AddComponent<Image>();
        backdrop.rectTransform!.Stretch();
        backdrop.color = Color.black;
        var material = new Material(Shader.Find(effect)!);
        material.SetVector("_Center", new Vector4(60f, 100f, 0f, 0f));
        material.SetFloat("_SliderX", 100f);
        material.SetFloat("_SliderY", 50f);
        material.SetFloat("_Slider", 120f);
        backdrop.effectMaterial = material;
        Backend.CaptureEveryFrame = true;

        Backend.StepFrame(Engine);
        Backend.StepFrame(Engine);
        var frame = Backend.CaptureFrame()!;
        var fit = Backend.MonoGameRenderer.Fit;
        var centreOffset = (Backend.MonoGameRenderer.ScreenSize.X - 640f) / 2f;
        var pixel = frame.GetPixel((int)fit.ToPixelX(x + centreOffset), (int)fit.ToPixelY(y));

        Assert.True(open ? pixel.r > 0.9f : pixel.r < 0.1f, $"{effect} at ({x}, {y}): {pixel}");
    }
}
