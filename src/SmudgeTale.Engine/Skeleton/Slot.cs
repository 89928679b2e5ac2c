using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>A slot of a posed skeleton: what it shows now and with which tint.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    /// <summary>The shown attachment; null draws nothing.</summary>
    public ImageAttachment? Attachment { get; set; }

    public Color Color { get; set; }

    public void SetToSetupPose()
    {
        Attachment = Data.SetupAttachment;
        Color = Data.Color;
    }

    public override string ToString() => Name;
}
