using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

/// <summary>
/// Labels and shapes drawn in the world: they follow their object and the camera's scale (size 10: 1366
/// points tall, 68.3 points a unit), rich text keeps its colours and inline pictures, and a sliced shape
/// fills its size at the object's scale.
/// </summary>
public class WorldDrawingTests
{
    private static (HeadlessEngine F, Camera Cam) World()
    {
        var f = new HeadlessEngine(screen: new Vector2(640, 1366));
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        return (f, cam);
    }

    [Fact]
    public void A_world_label_is_centred_on_its_object_with_its_colours_and_inline_pictures_at_the_cameras_scale()
    {
        var (f, cam) = World();
        var go = new GameObject("label");
        go.transform.position = new Vector3(2f, -3f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        var label = go.AddComponent<WorldText>();
        label.spriteAsset = new SpriteAsset("icons", [new Sprite(new Texture2D(8, 8, name: "seed"), name: "seed")]);
        label.fontSize = 20f;
        label.color = Color.white;
        label.text = "<sprite=0>\n<color=#FF0000>加速</color>";
        f.Frames(1);
        var draws = f.Screen.Commands;
        var text = Assert.Single(draws, c => c.Text == "加速");
        Assert.Equal(new Color(1f, 0f, 0f), text.Color);
        var picture = Assert.Single(draws, c => c.Texture == "seed");
        // The picture's line above the text's; the block is laid out at 100 points a unit, at the object's scale.
        Assert.True(picture.Bounds.yMin >= text.Bounds.yMax - 1f, $"{picture.Bounds} over {text.Bounds}");
        Assert.Equal(label.textSize.Y * 2f / 100f, label.bounds.height, 3);
        Assert.Equal(go.transform.position.Y, label.bounds.center.Y, 3);
        var centre = cam.WorldToScreenPoint(go.transform.position);
        // Text is put on whole points.
        Assert.InRange(text.Bounds.center.X - centre.X, -1f, 1f);
        Assert.Equal(text.Bounds.height, 20f * 1.3f * cam.PixelsPerUnit * 2f / 100f, 0);
    }

    [Fact]
    public void A_sliced_shape_without_a_picture_fills_its_size_at_the_objects_scale()
    {
        var (f, cam) = World();
        var go = new GameObject("bar");
        go.transform.position = new Vector3(-1f, 1f, 0f);
        go.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var bar = go.AddComponent<SpriteRenderer>();
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(4f, 1f);
        bar.cornerRadius = 0.5f;
        bar.color = Color.white;
        bar.outlineWidth = 0.1f;
        bar.outlineColor = Color.black;
        f.Frames(1);
        var fill = Assert.Single(f.Screen.Commands, c => c.Kind == DrawKind.RoundedRect);
        Assert.Single(f.Screen.Commands, c => c.Kind == DrawKind.Outline);
        Assert.Equal(2f * cam.PixelsPerUnit, fill.Bounds.width, 1);
        Assert.Equal(0.5f * cam.PixelsPerUnit, fill.Bounds.height, 1);
        var centre = cam.WorldToScreenPoint(go.transform.position);
        Assert.Equal(centre.X, fill.Bounds.center.X, 1);
        Assert.Equal(new Rect(-2f, 0.75f, 2f, 0.5f), bar.bounds);
    }
}
