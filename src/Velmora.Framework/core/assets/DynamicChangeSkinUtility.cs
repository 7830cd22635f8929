using Velmora.Platform;
using Velmora.Platform.Animation;

namespace Velmora.Framework;

/// <summary>Swaps the pictures of single parts of a skeletal animation by building a new skin.</summary>
public static class DynamicChangeSkinUtility
{
    public const string NewSkinName = "NewSkin";

    public static Attachment? GetAttachmentFromSkin(Skin skin, int slotIndex, string slotName) =>
        skin.GetAttachment(slotIndex, slotName);

    /// <summary>
    /// Shows <paramref name="attachment"/> in the slot named <paramref name="slotName"/>: a new skin holds it
    /// for that slot and every other slot's current attachment, and is applied.
    /// </summary>
    public static void ChangeAttachment(SkeletonAnimation skeleton, string slotName, Attachment? attachment)
    {
        var skin = new Skin(NewSkinName);
        foreach (var slot in skeleton.slots)
        {
            var chosen = slot.name == slotName ? attachment : slot.attachment;
            Put(skin, slot, chosen);
        }
        skeleton.SetSkin(skin);
    }

    /// <summary>Takes the attachments of the listed slots from the named skin; the other slots keep theirs.</summary>
    public static void ChangePartSkin(SkeletonAnimation skeleton, string skinName, params string[] slotNames)
    {
        var source = skeleton.skeletonData?.FindSkin(skinName);
        if (source is null)
        {
            Log.Warning($"skin '{skinName}' not found on '{skeleton.name}'");
            return;
        }
        var skin = new Skin(NewSkinName);
        foreach (var slot in skeleton.slots)
        {
            var chosen = slotNames.Contains(slot.name) ? GetAttachmentFromSkin(source, slot.index, slot.name) : slot.attachment;
            Put(skin, slot, chosen);
        }
        skeleton.SetSkin(skin);
    }

    private static void Put(Skin skin, Slot slot, Attachment? attachment)
    {
        if (attachment is null)
        {
            Log.Warning($"slot {slot.index} '{slot.name}': no attachment");
            return;
        }
        Log.Debug($"slot {slot.index} '{slot.name}': {attachment.name}");
        skin.SetAttachment(slot.index, slot.name, attachment);
    }
}
