/*
 * Drives presses, moves and releases through the backend's Keys or the engine's scripted pointer,
 * and checks which behaviours get pointer events. World supplies a camera with a
 * Physics2DRaycaster, and Box supplies objects that can be hit; Recorder and Dragger keep what
 * they receive in their own lists. Tests turn a world position into a screen position, feed it in
 * and run a frame after each step, since a press and its release need separate frames.
 */
using Velmora.Platform;
using Velmora.Platform.EventSystems;

namespace Velmora.Platform.Tests.Core;

public class PointerEventTests
{
    /// <summary>
    /// Has no drag handlers, so a drag that begins on it can be taken by a parent.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];

        public void OnPointerClick(PointerEventData eventData) => Events.Add($"{name}.click");

        public void OnPointerDown(PointerEventData eventData) => Events.Add($"{name}.down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add($"{name}.up");
    }

    private sealed class Dragger : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    private static (HeadlessEngine F, Camera Cam) World()
    {
        var f = new HeadlessEngine();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.gameObject.AddComponent<Physics2DRaycaster>();
        return (f, cam);
    }

    /// <summary>
    /// The order matters where boxes overlap: in the topmost test 5 wins over 0. The size of 2
    /// means a box reaches 1 unit to each side of its position.
    /// </summary>
    private static GameObject Box(string name, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        return go;
    }

    [Theory]
    // The picture's left half is clear: a tap there reaches the box under it, a tap on its right half the picture.
    [InlineData(false, -1f, "below")]
    [InlineData(false, 1f, "shaped")]
    // Flipped, the clear half is on the right.
    [InlineData(true, 1f, "below")]
    [InlineData(true, -1f, "shaped")]
    public void A_sprite_shaped_hit_area_takes_taps_only_where_its_picture_is_drawn(bool flipped, float x, string hit)
    {
        var (f, cam) = World();
        // Spans -1 to 1, so the taps at x = -1 and x = 1 land right on its edge; a narrower box
        // would miss them.
        var below = Box("below", Vector2.Zero, 0).AddComponent<Recorder>();
        var pixels = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // Sets only the fourth byte of each pixel, its alpha. i % 4 is the column, so columns
            // 0 and 1 stay clear and 2 and 3 are opaque: pixel 6 is in column 2 and gets 255.
            pixels[(i * 4) + 3] = (byte)(i % 4 >= 2 ? 255 : 0);
        }
        var go = new GameObject("shaped");
        var picture = go.AddComponent<SpriteRenderer>();
        // One pixel per unit makes the picture 4 units wide, from -2 to 2, so each tap falls in
        // the middle of one half.
        picture.sprite = new Sprite(new Texture2D(4, 4, pixels), pixelsPerUnit: 1f);
        picture.flipX = flipped;
        // Puts the picture above the box, which can then be tapped only where the picture lets the
        // tap through.
        picture.sortingOrder = 5;
        go.AddComponent<SpriteCollider2D>();
        var shaped = go.AddComponent<Recorder>();
        var at = cam.WorldToScreenPoint(new Vector3(x, 0f, 0f));
        f.Backend.Keys.PointerDown(new Vector2(at.X, at.Y));
        f.Frames(1);
        f.Backend.Keys.PointerUp();
        f.Frames(1);
        // Together the two checks demand that one object gets the click and the other does not.
        Assert.Equal(hit == "shaped", shaped.Events.Contains("shaped.click"));
        Assert.Equal(hit == "below", below.Events.Contains("below.click"));
    }

    [Fact]
    public void A_tap_clicks_the_topmost_box_only()
    {
        var (f, cam) = World();
        var below = Box("below", Vector2.Zero, 0).AddComponent<Recorder>();
        var above = Box("above", Vector2.Zero, 5).AddComponent<Recorder>();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        f.Backend.Keys.PointerDown(new Vector2(centre.X, centre.Y));
        f.Frames(1);
        f.Backend.Keys.PointerUp();
        f.Frames(1);
        // The release is reported before the click.
        Assert.Equal(["above.down", "above.up", "above.click"], above.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void Releasing_off_the_pressed_object_does_not_click_and_a_drag_by_a_parent_cancels_the_press()
    {
        var (f, cam) = World();
        var button = Box("button", Vector2.Zero, 0).AddComponent<Recorder>();
        var keys = f.Backend.Keys;
        var at = cam.WorldToScreenPoint(Vector3.Zero);
        var start = new Vector2(at.X, at.Y);
        keys.PointerDown(start);
        f.Frames(1);
        // Far enough to leave the button before the release.
        keys.PointerMove(start + new Vector2(300, 0));
        f.Frames(1);
        keys.PointerUp();
        f.Frames(1);
        // The release still goes to the object that took the press, though the pointer has left
        // it; only the click is withheld.
        Assert.Equal(["button.down", "button.up"], button.Events);

        // Placed at x = 5, clear of the button that is still at the origin.
        var list = Box("list", new Vector2(5, 0), 0);
        var dragger = list.AddComponent<Dragger>();
        var item = new GameObject("item");
        // Passing false keeps the local position, so the item lands on the list at x = 5 instead
        // of staying at the world origin.
        item.transform.SetParent(list.transform, false);
        item.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        // Above the list's 0, so the item and not the list takes the press.
        item.AddComponent<SpriteRenderer>().sortingOrder = 1;
        var rec = item.AddComponent<Recorder>();
        at = cam.WorldToScreenPoint(new Vector3(5, 0, 0));
        start = new Vector2(at.X, at.Y);
        keys.PointerDown(start);
        f.Frames(1);
        keys.PointerMove(start + new Vector2(0, 4));
        f.Frames(1);
        keys.PointerMove(start + new Vector2(0, 30));
        f.Frames(1);
        keys.PointerUp();
        f.Frames(1);
        Assert.Equal(["item.down", "item.up"], rec.Events);
        // The two moves together give one begin and one drag, so at most one of them may be
        // reported as a drag. The list gets these events although the press was on its child.
        Assert.Equal(["begin", "drag", "end"], dragger.Events);
    }

    [Fact]
    public void A_scripted_pointer_takes_the_devices_place_until_released()
    {
        var (f, cam) = World();
        var left = Box("left", new Vector2(-4, 0), 0).AddComponent<Recorder>();
        var right = Box("right", new Vector2(4, 0), 0).AddComponent<Recorder>();
        var l = cam.WorldToScreenPoint(new Vector3(-4, 0, 0));
        var r = cam.WorldToScreenPoint(new Vector3(4, 0, 0));
        // The device's mouse rests over the right box; the script taps the left one.
        f.Backend.Keys.PointerMove(new Vector2(r.X, r.Y));
        var pointer = f.Engine.Pointer;
        pointer.Down(new Vector2(l.X, l.Y));
        f.Frames(1);
        pointer.Up();
        f.Frames(1);
        // Lifting the scripted pointer does not hand it back; that takes Release.
        Assert.True(pointer.IsScripted);
        Assert.Equal(["left.down", "left.up", "left.click"], left.Events);
        Assert.Empty(right.Events);

        // Released, the device has the pointer again: its own tap lands where it is.
        pointer.Release();
        f.Frames(1);
        Assert.False(pointer.IsScripted);
        // The device's position from before the script is in force again, without another move.
        Assert.Equal(new Vector2(r.X, r.Y), Input.mousePosition);
        f.Backend.Keys.PointerDown(new Vector2(r.X, r.Y));
        f.Frames(1);
        f.Backend.Keys.PointerUp();
        f.Frames(1);
        Assert.Equal(["right.down", "right.up", "right.click"], right.Events);
        // Still the three events of the scripted tap: the device's tap added none here.
        Assert.Equal(3, left.Events.Count);
    }
}
