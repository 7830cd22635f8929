using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The farm: a meadow with a three-by-three field of plots (the server's land ids 20001 to 20009, in rows
/// from the top left), the "Path" object with the waypoints of every visitor, and the zones in front of
/// and behind the field that draw visitors over or under the plots.
/// </summary>
[Scene(GameState.FarmScene)]
public static class SampleScene
{
    public const int FirstLandId = 20001;
    public const int LandCount = 9;
    public const float PlotSpacingX = 2.75f;
    public const float PlotSpacingY = 2.35f;
    public static readonly Vector2 FieldCenter = new(0f, -0.6f);

    /// <summary>The layer of objects that world taps pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The background picture's scale in the world (it is 15 × 16.4 units at 100 pixels a unit).</summary>
    public const float BackgroundScale = 1.24f;

    /// <summary>The background's size in world units.</summary>
    public static Vector2 BackgroundSize => new Vector2(15f, 16.4f) * BackgroundScale;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(150, 206, 104);
        cam.orthographicSize = 10f;
        // The camera carries the ray caster through which plots, crops and bubbles are tapped.
        // The zones that sort visitors are not for taps: they sit on a layer it does not see.
        cam.gameObject.AddComponent<Velmora.Platform.EventSystems.Physics2DRaycaster>().eventMask = ~(1 << IgnoreRaycastLayer);

        Background();

        var field = new GameObject("Field");
        for (var i = 0; i < LandCount; i++)
        {
            var row = i / 3;
            var col = i % 3;
            var at = new Vector3(FieldCenter.X + ((col - 1) * PlotSpacingX), FieldCenter.Y + ((1 - row) * PlotSpacingY), 0f);
            Plot(field.transform, FirstLandId + i, at, row);
        }

        var path = new GameObject("Path");
        for (var n = 0; n < FarmTemplates.NpcIds.Length; n++)
        {
            var id = FarmTemplates.NpcIds[n];
            var route = new GameObject(id.ToString(CultureInfo.InvariantCulture));
            route.transform.SetParent(path.transform, false);
            // Each visitor comes in from the left along the lane above the field, looks over the field and leaves right.
            var lane = 4.2f + (n % 3 * 0.45f);
            Vector3[] points = [new(-6.5f, lane, 0f), new(-2.5f, lane + 0.2f, 0f), new(0.5f, 2.9f, 0f), new(3f, lane, 0f), new(6.5f, lane - 0.1f, 0f)];
            for (var p = 0; p < points.Length; p++)
            {
                var wp = new GameObject("p" + p.ToString(CultureInfo.InvariantCulture));
                wp.transform.SetParent(route.transform, false);
                wp.transform.position = points[p];
            }
        }

        Zone("FrontOfField", new Vector2(0f, 2.9f), new Vector2(9f, 1.2f), 60);
        Zone("Lane", new Vector2(0f, 4.6f), new Vector2(14f, 1.6f), 25);
    }

    /// <summary>The farm's background picture behind everything (the title scene shows it too).</summary>
    /// <remarks>
    /// The picture's meadow reaches past the portrait screen on both sides for wider windows; mirrored
    /// copies beside it carry the sky, hills and meadow on for windows wider still, so no window shows an
    /// edge.
    /// </remarks>
    public static void Background()
    {
        var bg = new GameObject("Background");
        bg.transform.localScale = new Vector3(BackgroundScale, BackgroundScale, 1f);
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = UIAssets.LoadSprite("farm_bg");
        bgr.sortingOrder = -100;
        foreach (var side in new[] { -1f, 1f })
        {
            var wing = new GameObject(side < 0f ? "BackgroundLeft" : "BackgroundRight");
            wing.transform.SetParent(bg.transform, false);
            wing.transform.localPosition = new Vector3(side * 15f, 0f, 0f);
            var r = wing.AddComponent<SpriteRenderer>();
            r.sprite = bgr.sprite;
            r.flipX = true;
            r.sortingOrder = -101;
        }
    }

    /// <summary>
    /// A plot: its soil, and the lock (grass grown over the soil and a padlock) shown while it is locked. It is
    /// hit where its soil is drawn; a lower row is drawn in front of the row behind it.
    /// </summary>
    private static void Plot(Transform parent, int landId, Vector3 at, int row)
    {
        var go = new GameObject("Land_" + landId.ToString(CultureInfo.InvariantCulture));
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var land = go.AddComponent<Land>();
        land.landId = landId;
        land.ground = Picture(go.transform, "Ground", "land", FarmWorldTemplates.GroundOrder + row, Vector3.Zero, 0.98f);
        var lockGo = new GameObject("Lock");
        lockGo.transform.SetParent(go.transform, false);
        Picture(lockGo.transform, "Grass", "land_locked", FarmWorldTemplates.GroundOrder + row, Vector3.Zero, 0.98f);
        Picture(lockGo.transform, "Padlock", "lock", FarmWorldTemplates.LockOrder + row, new Vector3(0f, 0.1f, 0f), 1f);
        land.lockGo = lockGo;
        var hit = go.AddComponent<SpriteCollider2D>();
        hit.spriteRenderer = land.ground;
    }

    private static SpriteRenderer Picture(Transform parent, string name, string sprite, int order, Vector3 at, float scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = UIAssets.LoadSprite(sprite);
        r.sortingOrder = order;
        return r;
    }

    private static void Zone(string name, Vector2 at, Vector2 size, int order)
    {
        var go = new GameObject(name) { layer = IgnoreRaycastLayer };
        go.transform.position = new Vector3(at.X, at.Y, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var trigger = go.AddComponent<LayerOrderSetterTrigger>();
        trigger.triggerTag = "Npc";
        trigger.sortingOrder = order;
    }
}
