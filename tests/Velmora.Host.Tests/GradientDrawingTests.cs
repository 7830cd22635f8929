using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.UI;

namespace Velmora.Host.Tests;

/// <summary>
/// A rounded top-to-bottom gradient drawn through the window backend (offscreen) over black: every row
/// shows the blend of its height in 8-bit colour, the rounded corners stay black, and the sprites drawn
/// before and after it in the same frame are there.
/// </summary>
[Collection(OffscreenWindowCollection.Name)]
public sealed class GradientDrawingTests(OffscreenWindow window) : OffscreenEngineTest(window)
{
    [Theory]
    // A gentle blend (drawn inside the sprite batch, a band per level) and one across hues (through an effect).
    [InlineData(1f, 0.85f, 0.6f, 0.89f, 0.8f, 0.55f)]
    [InlineData(1f, 0.8f, 0f, 0f, 0.2f, 1f)]
    public void Each_row_shows_the_blend_of_its_height_and_the_corners_stay_round(float r0, float g0, float b0, float r1, float g1, float b1)
    {
        var top = new Color(r0, g0, b0);
        var bottom = new Color(r1, g1, b1);
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var black = GameObject.CreateUI("Black", canvas.transform).AddComponent<Image>();
        black.rectTransform!.Stretch();
        black.color = Color.black;
        var gradient = GameObject.CreateUI("Gradient", canvas.transform).AddComponent<GradientEx>();
        gradient.rectTransform!.sizeDelta = new Vector2(300f, 400f);
        gradient.topColor = top;
        gradient.bottomColor = bottom;
        gradient.cornerRadius = 60f;
        // A white square over the gradient's middle: drawn after it in the same batch.
        var after = GameObject.CreateUI("After", canvas.transform).AddComponent<Image>();
        after.rectTransform!.sizeDelta = new Vector2(20f, 20f);
        Backend.CaptureEveryFrame = true;

        Backend.StepFrame(Engine);
        Backend.StepFrame(Engine);
        var frame = Backend.CaptureFrame()!;
        var fit = Backend.MonoGameRenderer.Fit;
        var centre = Backend.MonoGameRenderer.ScreenSize / 2f;
        var topRow = fit.ToPixelY(centre.Y + 200f);
        var bottomRow = fit.ToPixelY(centre.Y - 200f);
        var column = (int)fit.ToPixelX(centre.X - 100f);
        for (var row = (int)MathF.Ceiling(topRow) + 1; row < (int)bottomRow - 1; row++)
        {
            var expected = Color.Lerp(top, bottom, (row + 0.5f - topRow) / (bottomRow - topRow));
            var seen = frame.GetPixel(column, row);
            Assert.True(Close(seen, expected, 2.5f / 255f), $"row {row}: {seen}, expected {expected}");
        }
        // The corners are cut round: the rectangle's corner pixel is background, its rounded edge's middle is not.
        var corner = frame.GetPixel((int)fit.ToPixelX(centre.X - 148f), (int)fit.ToPixelY(centre.Y + 198f));
        Assert.True(corner.r + corner.g + corner.b < 0.05f, $"corner: {corner}");
        var edge = frame.GetPixel((int)fit.ToPixelX(centre.X - 148f), (int)fit.ToPixelY(centre.Y));
        Assert.True(Close(edge, Color.Lerp(top, bottom, 0.5f), 0.05f), $"left edge: {edge}");
        var white = frame.GetPixel((int)fit.ToPixelX(centre.X), (int)fit.ToPixelY(centre.Y));
        Assert.True(white.r > 0.98f && white.g > 0.98f && white.b > 0.98f, $"the square drawn after the gradient: {white}");
    }

    private static bool Close(Color a, Color b, float tolerance) =>
        MathF.Abs(a.r - b.r) <= tolerance && MathF.Abs(a.g - b.g) <= tolerance && MathF.Abs(a.b - b.b) <= tolerance;
}
