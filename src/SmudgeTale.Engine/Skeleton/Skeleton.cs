/*
 * Holds the mutable pose built over shared skeleton data, with bones and slots stored at the same
 * indexes as their data so that timelines can reach them by number. Posing takes two stages:
 * animations or callers change local bone values and slots, then UpdateWorldTransform turns the
 * local values into matrices. Until that second stage runs, the matrices still show the earlier
 * pose.
 */
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>One posed instance of skeleton data: bones, and slots in draw order (back to front).</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly ILog _log;

    public Skeleton(SkeletonData data, ILog log)
    {
        Data = data;
        _log = log;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var boneData = data.Bones[i];
            // The parent is taken from the part of the array already filled, so the data must list
            // parents before children; a parent listed later would still be null here and the bone
            // would become a root.
            _bones[i] = new Bone(boneData, boneData.Parent == null ? null : _bones[boneData.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
            _slots[i] = new Slot(data.Slots[i], _bones[data.Slots[i].Bone.Index]);
        // Gives the matrices valid setup-pose values before any animation has been applied.
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;
    /// <summary>
    /// Throws when the data has no bones.
    /// </summary>
    public Bone RootBone => _bones[0];

    internal Bone BoneAt(int index) => _bones[index];
    internal Slot SlotAt(int index) => _slots[index];

    public Bone? FindBone(string name) => Data.FindBone(name) is { } b ? _bones[b.Index] : null;

    public Slot? FindSlot(string name) => Data.FindSlot(name) is { } s ? _slots[s.Index] : null;

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>
    /// Resets local values only; WorldMatrix stays as it was until UpdateWorldTransform.
    /// </summary>
    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var slot in _slots) slot.SetToSetupPose();
    }

    /// <summary>
    /// Shows the named attachment in the named slot; null clears the slot. An unknown slot or
    /// attachment changes nothing and returns false.
    /// </summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            _log.Warn($"Skeleton {Data.Name}: no slot \"{slotName}\"; attachment \"{attachmentName}\" not set.");
            return false;
        }
        if (attachmentName == null)
        {
            slot.Attachment = null;
            return true;
        }
        var attachment = slot.Data.FindAttachment(attachmentName);
        if (attachment == null)
        {
            _log.Warn($"Skeleton {Data.Name}: slot \"{slotName}\" has no attachment \"{attachmentName}\"; left as it was.");
            return false;
        }
        slot.Attachment = attachment;
        return true;
    }

    /// <summary>Recomputes every bone's skeleton-space matrix from the local poses.</summary>
    public void UpdateWorldTransform()
    {
        // One forward pass is enough, since each parent's matrix is refreshed before its children
        // multiply by it.
        foreach (var bone in _bones) bone.UpdateWorldTransform();
    }
}
