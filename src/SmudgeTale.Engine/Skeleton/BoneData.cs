/*
 * Holds the read-only setup values that Bone.SetToSetupPose copies into a posed bone, so animating
 * a skeleton never alters them.
 */
namespace SmudgeTale.Engine.Skeleton;

/// <summary>A bone's setup pose, relative to its parent (world units, degrees counter-clockwise).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>
    /// Null for a bone with no parent, whose pose is then relative to the skeleton itself.
    /// </summary>
    public BoneData? Parent { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    /// <summary>
    /// Bone.LocalMatrix scales before it rotates, so this stretches along the bone's own axis.
    /// </summary>
    public float ScaleX { get; }
    public float ScaleY { get; }

    public override string ToString() => Name;
}
