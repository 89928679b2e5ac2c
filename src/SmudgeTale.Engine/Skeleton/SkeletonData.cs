using System.Text.Json;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>
/// A skeleton as read from its JSON asset: bones (parents first, the first is the root), slots in draw
/// order, the attachments each slot can show and the named animations. Shared by every skeleton that shows it.
/// </summary>
public sealed class SkeletonData
{
    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Animation[] _animations;
    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Animation> _animationsByName;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Animation[] animations)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        _animations = animations;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _animationsByName = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
    }

    /// <summary>The asset's file name without its extension ("level101").</summary>
    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<Animation> Animations => _animations;

    /// <summary>
    /// The pictures its slots show at setup and its animations switch to, each once: what playing it draws,
    /// without the alternatives (outfits, say) that only code puts on.
    /// </summary>
    public IEnumerable<Sprite> ShownSprites =>
        _slots.Select(slot => slot.SetupAttachment)
            .Concat(_animations.SelectMany(a => a.AttachmentTimelines).SelectMany(t => t.Attachments))
            .OfType<ImageAttachment>().Select(a => a.Sprite).Distinct();

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);
    public Animation? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);

    /// <summary>
    /// Reads a skeleton asset. Anything wrong with it (missing file, bad JSON, a name that refers to
    /// nothing, a missing image, bad keys) is logged with the path and gives null.
    /// </summary>
    public static SkeletonData? Load(IAssetSource assets, string path, SvgArtCache art, ILog log)
    {
        var text = assets.ReadText(path);
        if (text == null)
        {
            log.Error($"Skeleton {path}: file not found.");
            return null;
        }
        try
        {
            return new SkeletonDataReader(art, assets).Read(Path.GetFileNameWithoutExtension(path), text);
        }
        catch (JsonException e)
        {
            log.Error($"Skeleton {path}: not valid JSON ({e.Message}).");
        }
        catch (SkeletonFormatException e)
        {
            log.Error($"Skeleton {path}: {e.Message}");
        }
        return null;
    }
}
