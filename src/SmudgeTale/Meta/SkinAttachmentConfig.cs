namespace SmudgeTale.Meta;

/// <summary>What one slot of an outfit's part shows; "" shows nothing.</summary>
public sealed class SkinAttachmentConfig
{
    public string Attachment { get; set; } = "";
}
