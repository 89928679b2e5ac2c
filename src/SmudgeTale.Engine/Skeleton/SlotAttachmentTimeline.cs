namespace SmudgeTale.Engine.Skeleton;

/// <summary>Keys that switch a slot's attachment at their time (null clears the slot).</summary>
public sealed class SlotAttachmentTimeline
{
    private readonly ImageAttachment?[] _attachments;

    internal SlotAttachmentTimeline(int slotIndex, Keyframes keys, ImageAttachment?[] attachments)
    {
        SlotIndex = slotIndex;
        Keys = keys;
        _attachments = attachments;
    }

    public int SlotIndex { get; }
    public Keyframes Keys { get; }

    /// <summary>The attachments its keys switch to (null for a key that clears the slot).</summary>
    public IReadOnlyList<ImageAttachment?> Attachments => _attachments;

    internal void Apply(Skeleton skeleton, float time)
    {
        // Curves mean nothing here: the key at or before the time wins.
        int i = Keys.Find(time, out _);
        skeleton.SlotAt(SlotIndex).Attachment = _attachments[i];
    }
}
