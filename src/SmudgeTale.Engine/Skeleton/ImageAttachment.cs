using System.Numerics;
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>A picture a slot can show: its centre sits at (X, Y) in the bone's space.</summary>
public sealed class ImageAttachment
{
    internal ImageAttachment(string name, string imagePath, Sprite sprite, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Name = name;
        ImagePath = imagePath;
        Sprite = sprite;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        LocalMatrix = Matrix3x2.CreateScale(scaleX, scaleY)
            * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(x, y);
    }

    public string Name { get; }
    public string ImagePath { get; }
    public Sprite Sprite { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    /// <summary>Attachment-to-bone matrix (row vectors, like Transform).</summary>
    public Matrix3x2 LocalMatrix { get; }

    public override string ToString() => Name;
}
