/*
 * Poses one property of one bone at a given time: the key times give a key and an eased progress,
 * the values are interpolated, and the result is set relative to the bone's setup pose, so
 * repeated calls never accumulate.
 */
namespace SmudgeTale.Engine.Skeleton;

/// <summary>Keys of one bone property; values are (x, y) pairs, the angle sits in x for rotation.</summary>
public sealed class BoneTimeline
{
    private readonly float[] _x;
    private readonly float[] _y;

    internal BoneTimeline(int boneIndex, BoneTimelineKind kind, Keyframes keys, float[] x, float[] y)
    {
        BoneIndex = boneIndex;
        Kind = kind;
        Keys = keys;
        _x = x;
        _y = y;
    }

    public int BoneIndex { get; }
    public BoneTimelineKind Kind { get; }
    public Keyframes Keys { get; }

    internal void Apply(Skeleton skeleton, float time)
    {
        int i = Keys.Find(time, out float p);
        float x = _x[i], y = _y[i];
        // Progress is 0 at the last key, so i + 1 stays in range.
        if (p > 0f)
        {
            x += (_x[i + 1] - x) * p;
            y += (_y[i + 1] - y) * p;
        }
        var bone = skeleton.BoneAt(BoneIndex);
        var setup = bone.Data;
        switch (Kind)
        {
            case BoneTimelineKind.Translate:
                bone.X = setup.X + x;
                bone.Y = setup.Y + y;
                break;
            case BoneTimelineKind.Rotate:
                bone.Rotation = setup.Rotation + x;
                break;
            case BoneTimelineKind.Scale:
                // With setup scale 2, keys 1 and 1.5 and progress 0.5, x is 1.25 and ScaleX
                // becomes 2.5.
                bone.ScaleX = setup.ScaleX * x;
                bone.ScaleY = setup.ScaleY * y;
                break;
        }
    }
}
