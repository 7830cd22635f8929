using Velmora.Platform.Backends.Headless;

namespace Velmora.Platform.Tests.Core;

/// <summary>A world picture on a mirrored object (a visitor facing the other way) is drawn flipped and upright.</summary>
public class SpriteMirrorTests
{
    public static TheoryData<float, float, float, SpriteFlip, float> Cases => new()
    {
        // scale x, scale y, turn (degrees), drawn flip, drawn turn
        { 1f, 1f, 0f, SpriteFlip.None, 0f },
        { -1f, 1f, 0f, SpriteFlip.Horizontal, 0f },
        { -0.7f, 0.7f, 30f, SpriteFlip.Horizontal, 30f },
        { 1f, 1f, 30f, SpriteFlip.None, 30f },
        // Upside down is a mirror and half a turn.
        { 1f, -1f, 0f, SpriteFlip.Horizontal, 180f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_negative_scale_flips_the_picture_instead_of_turning_it(float sx, float sy, float turn, SpriteFlip flip, float drawnTurn)
    {
        var f = new HeadlessEngine();
        new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("visitor");
        go.transform.localScale = new Vector3(sx, sy, 1f);
        go.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        go.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(4, 4, name: "picture"), pivot: new Vector2(0.25f, 0.5f));
        f.Frames(1);
        var drawn = Assert.Single(f.Screen.Commands, c => c.Kind == DrawKind.Texture && c.Texture == "picture");
        Assert.Equal(flip, drawn.Flip);
        // The same turn whichever way round it is written (180 and -180 alike).
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(drawn.Rotation - drawnTurn, 360f)), 2);
        // The pivot stays where the object is: a mirrored picture hangs the other way about it.
        var centre = Camera.main!.WorldToScreenPoint(Vector3.Zero);
        var px = (flip & SpriteFlip.Horizontal) != 0 ? 0.75f : 0.25f;
        Assert.Equal(centre.X, drawn.Bounds.x + (px * drawn.Bounds.width), 2);
    }
}
