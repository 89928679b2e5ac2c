using System.Numerics;

namespace SmudgeTale.Meta;

/// <summary>One character's outfit catalogue: the slots each part fills, and the outfits of each part.</summary>
public sealed class SkinGender
{
    public List<Vector3> Position { get; set; } = new();
    public List<string> BodyAttachmentSlotName { get; set; } = new();
    public List<string> HeadAttachmentSlotName { get; set; } = new();
    public List<SkinConfigItem> Body { get; set; } = new();
    public List<SkinConfigItem> Head { get; set; } = new();
}
