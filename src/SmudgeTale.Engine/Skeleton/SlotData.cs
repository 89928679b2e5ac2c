using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>A drawing place on a bone, with its setup attachment and colour and the attachments it can show.</summary>
public sealed class SlotData
{
    private readonly Dictionary<string, ImageAttachment> _attachments = new(StringComparer.Ordinal);

    internal SlotData(int index, string name, BoneData bone, string? setupAttachmentName, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        SetupAttachmentName = setupAttachmentName;
        Color = color;
    }

    /// <summary>Position in draw order (back to front).</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public string? SetupAttachmentName { get; }
    public Color Color { get; }

    /// <summary>Resolved once every attachment is read.</summary>
    public ImageAttachment? SetupAttachment { get; internal set; }

    public IReadOnlyDictionary<string, ImageAttachment> Attachments => _attachments;

    public ImageAttachment? FindAttachment(string name) => _attachments.GetValueOrDefault(name);

    internal bool AddAttachment(ImageAttachment attachment) => _attachments.TryAdd(attachment.Name, attachment);

    public override string ToString() => Name;
}
