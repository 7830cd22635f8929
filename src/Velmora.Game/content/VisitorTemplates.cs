using System.Globalization;
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.Animation;

namespace Velmora.Game;

/// <summary>
/// The visitors, one template per id of <see cref="FarmTemplates.NpcIds"/>. A visitor stands on its feet
/// at its object's position: its picture walks with a bob and a sway ("zoulu") and breathes while it
/// stands ("zhanli"); its gift bubble (the plots' bubble) hangs from its hud point at its chest, up beside
/// its head, low enough never to reach the plots.
/// </summary>
public static class VisitorTemplates
{
    /// <summary>Where the picture's feet are, above the visitor's position (the picture's own units).</summary>
    public const float FeetOffset = 1.08f;

    /// <summary>The visitor's drawing order, in front of the scenery beside the path (zones change it while it passes).</summary>
    public const int VisitorOrder = 50;

    [AssetTemplate(GameManager.NpcTemplatePrefix + "70001", 70001)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70002", 70002)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70003", 70003)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70004", 70004)]
    [AssetTemplate(GameManager.NpcTemplatePrefix + "70005", 70005)]
    private static GameObject Npc(int id)
    {
        var name = id.ToString(CultureInfo.InvariantCulture);
        // Taps go through it (its hit area is only for the zones that sort it); its bubble takes them.
        var go = new GameObject(GameManager.NpcTemplatePrefix + name) { tag = "Npc", layer = SampleScene.IgnoreRaycastLayer };
        go.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        var npc = go.AddComponent<Npc>();
        // The feet touch the zones that sort it against the scenery.
        var feet = go.AddComponent<BoxCollider2D>();
        feet.size = new Vector2(1.2f, 0.6f);
        feet.offset = new Vector2(0f, 0.3f);
        go.AddComponent<Rigidbody2D>();
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        var picture = new GameObject("Picture");
        picture.transform.SetParent(body.transform, false);
        picture.transform.localPosition = new Vector3(0f, FeetOffset, 0f);
        var r = picture.AddComponent<SpriteRenderer>();
        r.sprite = UIAssets.LoadSprite(name);
        r.sortingOrder = VisitorOrder;
        var anim = body.AddComponent<SkeletonAnimation>();
        anim.skeletonData = new SkeletonData("Npc_" + name,
        [
            new KeyframeAnimation(Velmora.Game.Npc.WalkAnimation,
            [
                new AnimationTrack("Picture", TrackProperty.Position,
                [
                    new Keyframe(0f, new Vector2(0f, FeetOffset), Velmora.Platform.Tweens.Ease.OutQuad),
                    new Keyframe(0.15f, new Vector2(0f, FeetOffset + 0.14f), Velmora.Platform.Tweens.Ease.InQuad),
                    new Keyframe(0.3f, new Vector2(0f, FeetOffset), Velmora.Platform.Tweens.Ease.OutQuad),
                    new Keyframe(0.45f, new Vector2(0f, FeetOffset + 0.14f), Velmora.Platform.Tweens.Ease.InQuad),
                    new Keyframe(0.6f, new Vector2(0f, FeetOffset)),
                ]),
                new AnimationTrack("Picture", TrackProperty.Rotation,
                [
                    new Keyframe(0f, -4f, Velmora.Platform.Tweens.Ease.InOutSine),
                    new Keyframe(0.3f, 4f, Velmora.Platform.Tweens.Ease.InOutSine),
                    new Keyframe(0.6f, -4f),
                ]),
                new AnimationTrack("Picture", TrackProperty.Scale, [new Keyframe(0f, 1f), new Keyframe(0.6f, 1f)]),
            ]),
            new KeyframeAnimation(Velmora.Game.Npc.StandAnimation,
            [
                new AnimationTrack("Picture", TrackProperty.Position, [new Keyframe(0f, new Vector2(0f, FeetOffset)), new Keyframe(2f, new Vector2(0f, FeetOffset))]),
                new AnimationTrack("Picture", TrackProperty.Rotation, [new Keyframe(0f, 0f), new Keyframe(2f, 0f)]),
                new AnimationTrack("Picture", TrackProperty.Scale,
                [
                    new Keyframe(0f, new Vector2(1f, 1f), Velmora.Platform.Tweens.Ease.InOutSine),
                    new Keyframe(1f, new Vector2(1.03f, 0.97f), Velmora.Platform.Tweens.Ease.InOutSine),
                    new Keyframe(2f, new Vector2(1f, 1f)),
                ]),
            ]),
        ]);
        npc.anim = anim;
        var hud = new GameObject("HudPoint_" + name);
        hud.transform.SetParent(go.transform, false);
        hud.transform.localPosition = new Vector3(0f, FeetOffset - 0.2f, 0f);
        npc.hudPoint = hud.transform;
        return go;
    }
}
