namespace Velmora.Platform.Animation;

/// <summary>A named set of attachments, one per slot (by slot index and slot name).</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Index, string Slot), Attachment> _attachments = [];

    public string name { get; } = name;

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, string slotName, Attachment attachment) =>
        _attachments[(slotIndex, slotName)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string slotName) =>
        _attachments.GetValueOrDefault((slotIndex, slotName));
}
