using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// The farm: a meadow with a three-by-three field of plots (the server's land ids 20001 to 20009, in rows
/// from the top left), the "Path" object with the waypoints of every visitor along the dirt path under the
/// field, the scenery beside that path and the zone that draws a visitor behind it.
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

        Visitors();
    }

    /// <summary>The dirt path across the bottom of the farm, left to right, where the visitors walk (their feet on it).</summary>
    public static readonly Vector2[] VisitorPath =
    [
        new(-7.4f, -7.2f), new(-5f, -7.17f), new(-2.5f, -7.05f), new(0f, -6.92f), new(2.5f, -6.7f), new(5f, -6.48f), new(7.4f, -6.42f),
    ];

    /// <summary>The tree beside the path that visitors pass behind, and the flowers they pass in front of.</summary>
    public static readonly Vector2 TreeAt = new(-2.9f, -6.8f);
    public static readonly Vector2 FlowersAt = new(2.3f, -5.8f);

    /// <summary>Drawing order of the scenery beside the path, and of a visitor behind the tree.</summary>
    public const int SceneryOrder = 40;
    public const int BehindSceneryOrder = 35;

    /// <summary>
    /// The "Path" object with one child per visitor id holding its waypoints, the scenery beside the path
    /// and the zone that draws a visitor behind the tree while it passes. The path runs below the field and
    /// above the entry buttons, so a visitor and its bubble are never drawn over the plots or the buttons.
    /// </summary>
    private static void Visitors()
    {
        var path = new GameObject("Path");
        for (var n = 0; n < FarmTemplates.NpcIds.Length; n++)
        {
            var route = new GameObject(FarmTemplates.NpcIds[n].ToString(CultureInfo.InvariantCulture));
            route.transform.SetParent(path.transform, false);
            // Each visitor keeps to its own lane of the path, a little nearer or farther.
            var lane = ((n % 3) - 1) * 0.08f;
            for (var p = 0; p < VisitorPath.Length; p++)
            {
                var wp = new GameObject("p" + p.ToString(CultureInfo.InvariantCulture));
                wp.transform.SetParent(route.transform, false);
                wp.transform.position = new Vector3(VisitorPath[p].X, VisitorPath[p].Y + lane, 0f);
            }
        }
        Scenery("Tree", "prop_tree", TreeAt, 0.75f);
        Scenery("Flowers", "prop_flowers", FlowersAt, 0.55f);
        Zone("BehindTree", new Vector2(TreeAt.X, -7.05f), new Vector2(1.6f, 1f), BehindSceneryOrder);
    }

    private static void Scenery(string name, string sprite, Vector2 at, float scale)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = UIAssets.LoadSprite(sprite);
        r.sortingOrder = SceneryOrder;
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
