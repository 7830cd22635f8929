/*
 * Checks that changing attachments on a skeleton leaves the untouched slots alone. Chef builds a
 * three-slot figure with plain sprites and a "festive" skin, a test changes it through
 * DynamicChangeSkinUtility, and Shown reads back the sprite names in slot order. A headless engine
 * is started before the objects are made.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;
using Velmora.Platform.Animation;

namespace Velmora.Framework.Tests.Assets;

public class SkinChangeTests
{
    private static Sprite Pic(string name) => new(new Texture2D(2, 2, name: name));

    /// <summary>
    /// The parts exist before the skeleton component is added, and their order matches the slot
    /// indexes used for the skin: hat 0, face 1, apron 2.
    /// </summary>
    private static SkeletonAnimation Chef()
    {
        var root = new GameObject("chef");
        foreach (var part in new[] { "hat", "face", "apron" })
        {
            var go = new GameObject(part);
            go.transform.SetParent(root.transform, false);
            go.AddComponent<SpriteRenderer>().sprite = Pic(part + "_plain");
        }
        var anim = root.AddComponent<SkeletonAnimation>();
        var festive = new Skin("festive");
        // The skin covers slots 0 and 2 only; the gap at "face" is what the missing-attachment
        // test relies on.
        festive.SetAttachment(0, "hat", new Attachment("hat_red", Pic("hat_red")));
        festive.SetAttachment(2, "apron", new Attachment("apron_gold", Pic("apron_gold")));
        anim.skeletonData = new SkeletonData("chef");
        anim.skeletonData.AddSkin(festive);
        return anim;
    }

    private static string[] Shown(SkeletonAnimation a) =>
        [.. a.slots.Select(s => s.gameObject.GetComponent<SpriteRenderer>()!.sprite!.name)];

    [Fact]
    public void Changing_one_attachment_keeps_every_other_slot_as_it_was()
    {
        _ = new HeadlessEngine();
        var chef = Chef();
        DynamicChangeSkinUtility.ChangeAttachment(chef, "face", new Attachment("face_smile", Pic("face_smile")));
        Assert.Equal(["hat_plain", "face_smile", "apron_plain"], Shown(chef));
        Assert.Equal(DynamicChangeSkinUtility.NewSkinName, chef.skin!.name);
    }

    [Fact]
    public void A_part_skin_takes_only_the_listed_slots_and_a_missing_attachment_warns()
    {
        _ = new HeadlessEngine();
        var chef = Chef();
        var warnings = new List<string>();
        using var sink = Velmora.Platform.Log.AddSink((level, m) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(m);
            }
        });
        // Apron has a festive attachment but is not listed, so it stays plain; face is listed but
        // has none, so it keeps its sprite and causes one warning.
        DynamicChangeSkinUtility.ChangePartSkin(chef, "festive", "hat", "face");
        Assert.Equal(["hat_red", "face_plain", "apron_plain"], Shown(chef));
        Assert.Single(warnings, w => w.Contains("'face'", StringComparison.Ordinal));
        // An unknown skin name gives a warning, not an exception.
        DynamicChangeSkinUtility.ChangePartSkin(chef, "missing", "hat");
        Assert.Contains(warnings, w => w.Contains("missing", StringComparison.Ordinal));
        Assert.Equal("hat_red", DynamicChangeSkinUtility.GetAttachmentFromSkin(chef.skeletonData!.FindSkin("festive")!, 0, "hat")!.name);
    }
}
