namespace SmudgeTale.Engine.Skeleton;

/// <summary>A named animation of a skeleton: bone and slot timelines over a duration in seconds.</summary>
public sealed class Animation
{
    private readonly BoneTimeline[] _boneTimelines;
    private readonly SlotColorTimeline[] _colorTimelines;
    private readonly SlotAttachmentTimeline[] _attachmentTimelines;
    private readonly int[] _keyedBones;

    internal Animation(string name, float duration, BoneTimeline[] boneTimelines,
        SlotColorTimeline[] colorTimelines, SlotAttachmentTimeline[] attachmentTimelines)
    {
        Name = name;
        Duration = duration;
        _boneTimelines = boneTimelines;
        _colorTimelines = colorTimelines;
        _attachmentTimelines = attachmentTimelines;
        _keyedBones = boneTimelines.Select(t => t.BoneIndex).Distinct().Order().ToArray();
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines => _boneTimelines;
    public IReadOnlyList<SlotColorTimeline> ColorTimelines => _colorTimelines;
    public IReadOnlyList<SlotAttachmentTimeline> AttachmentTimelines => _attachmentTimelines;

    /// <summary>Indexes of the bones this animation moves.</summary>
    public ReadOnlySpan<int> KeyedBones => _keyedBones;

    /// <summary>Poses the skeleton at a time of this animation (seconds, already wrapped or clamped).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var t in _boneTimelines) t.Apply(skeleton, time);
        foreach (var t in _colorTimelines) t.Apply(skeleton, time);
        foreach (var t in _attachmentTimelines) t.Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
