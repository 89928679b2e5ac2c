using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.Tweens;
using SmudgeTale.Engine.UI;
using SmudgeTale.Sound;
using SkeletonPose = SmudgeTale.Engine.Skeleton.Skeleton;

namespace SmudgeTale.Meta;

/// <summary>
/// The player's room behind the home screen: two images per category (the look going out and the look in
/// place), a wipe from one to the other when a decoration changes, a sparkle where something changed, and
/// tap areas on the furniture and on the children. Also dresses any character skeleton in the worn outfits.
/// </summary>
public sealed class DecoManager : BaseUIComp
{
    public const float WipeDuration = 0.2f;

    /// <summary>The two pieces that always take taps, whatever they show: they lead on to the next level.</summary>
    public const string FloorTapName = "Ground2";
    public const string WallTapName = "Wall2";

    /// <summary>A decoration was put in use: its category and whether the room plays the change sound.</summary>
    public static event Action<DecoType, bool>? OnDecoChanged;

    /// <summary>An outfit was put on: slot names, their attachments, isBoy, isHead, withSound.</summary>
    public static event Action<List<string>, List<SkinAttachmentConfig>, bool, bool, bool>? OnSkinChanged;

    /// <summary>A wipe is running; outfit and item clicks wait for it.</summary>
    public static bool IsChanging;

    public List<UiImage?> Layer1 = new();
    public List<UiImage?> Layer2 = new();

    /// <summary>Template paths of the two sparkles.</summary>
    public string Effect = "";
    public string ChangeSkinEffect = "";

    /// <summary>Where sparkles are placed; the room's own rectangle when not set.</summary>
    public RectTransform? EffectLayer;

    public UiSkeletonGraphic? Skeleton;
    public RectTransform? hat;
    public RectTransform? boy_shirt;
    public RectTransform? girl_eyes;
    public RectTransform? girl_skirt;
    public UiButton? BoyHead;
    public UiButton? GirlHead;
    public UiButton? BoyBody;
    public UiButton? GirlBody;

    /// <summary>What a tap on a piece of the room does; the home screen sets it.</summary>
    public Action<int>? OpenDecoration;

    /// <summary>What a tap on a child does (isBoy, isHead); the home screen sets it.</summary>
    public Action<bool, bool>? OpenOutfits;

    /// <summary>Starts the next level (a tap on the floor or the wall); the home screen sets it.</summary>
    public Action? PlayNext;

    [StaticReset]
    private static void ResetStatics()
    {
        OnDecoChanged = null;
        OnSkinChanged = null;
        IsChanging = false;
    }

    protected override void Start()
    {
        if (BoyHead != null) BoyHead.OnClick += () => OpenOutfits?.Invoke(true, true);
        if (GirlHead != null) GirlHead.OnClick += () => OpenOutfits?.Invoke(false, true);
        if (BoyBody != null) BoyBody.OnClick += () => OpenOutfits?.Invoke(true, false);
        if (GirlBody != null) GirlBody.OnClick += () => OpenOutfits?.Invoke(false, false);

        for (int i = 0; i < Layer2.Count; i++)
        {
            int index = i;
            if (Layer2[i]?.SceneObject.Get<UiButton>() is { } tap) tap.OnClick += () => OnDecoClick(index);
            if (Layer1.Count > i && Layer1[i] is { } outgoing) outgoing.FillAmount = 0f;
            if (Layer2[i] is not { } current) continue;
            current.FillAmount = 1f;
            Show(current, UsedItem((DecoType)i)?.Sprite);
            ApplyTapRule((DecoType)i, current);
        }
        // The room lives as long as the application: no unsubscribing.
        OnDecoChanged += ChangeDeco;
        OnSkinChanged += ChangeSkin;
    }

    /// <summary>A tap on a piece of the room, with its category.</summary>
    public void OnDecoClick(int index)
    {
        var canvas = CanvasManager.I;
        if (canvas.IsSpecificUIShown(GlobalInfo.DecoRewardPopup) != null) return;
        if (canvas.IsSpecificUIShown(GlobalInfo.DecoPopup) is IDecoTabs open)
        {
            open.SwitchTab(index);
            return;
        }
        if (index is (int)DecoType.WallPaper or (int)DecoType.Floor)
        {
            if (canvas.IsSpecificUIShown(GlobalInfo.SkinPopup) == null) PlayNext?.Invoke();
            return;
        }
        OpenDecoration?.Invoke(index);
    }

    private void ChangeDeco(DecoType type, bool withSound)
    {
        int i = (int)type;
        if (i < 0 || i >= Layer2.Count || Layer2[i] is not { } current) return;
        if (withSound && SoundController.I is { } sound) SoundExt.PlaySound(sound.Deco);
        IsChanging = true;
        var outgoing = Layer1.Count > i ? Layer1[i] : null;
        var tweens = World.Tweens;
        tweens.KillAll(current);
        if (outgoing != null)
        {
            tweens.KillAll(outgoing);
            Show(outgoing, current.Sprite);
            outgoing.FillAmount = 1f;
            // The old look leaves towards the far edge while the new one comes in from the near one.
            outgoing.FillOrigin = 1;
            tweens.To(() => outgoing.FillAmount, v => outgoing.FillAmount = v, 0f, WipeDuration).Ease(Ease.Linear).Target(outgoing);
        }
        Show(current, UsedItem(type)?.Sprite);
        current.FillAmount = 0f;
        ApplyTapRule(type, current);
        World.Log.Info($"Room wipe: {type}");
        tweens.To(() => current.FillAmount, v => current.FillAmount = v, 1f, WipeDuration).Ease(Ease.Linear).Target(current)
            .OnComplete(() =>
            {
                IsChanging = false;
                World.Log.Info($"Room wipe done: {type}");
            });

        if (!DecoData.IsInstanceValid()) return;
        var config = DecoData.I.DecoConfig;
        var sparkle = Spawn(Effect, config.PositionOf(type));
        if (sparkle == null) return;
        var box = config.BoxSizeOf(type);
        // The root's own emitter, then the first one below it.
        sparkle.Get<SparkleBurst>()?.SetBox(box);
        sparkle.GetInChildren<SparkleBurst>()?.SetBox(box);
    }

    private void ChangeSkin(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound)
    {
        if (withSound && SoundController.I is { } sound) SoundExt.PlaySound(sound.Skin);
        var marker = (isBoy, isHead) switch { (true, true) => hat, (true, false) => boy_shirt, (false, true) => girl_eyes, _ => girl_skirt };
        if (marker != null) Spawn(ChangeSkinEffect, new Vector3(marker.AnchoredPosition, 0));
        if (Skeleton?.Skeleton is { } skeleton) ApplyAttachment(skeleton, slotNames, attachments);
    }

    private SceneObject? Spawn(string template, Vector3 position)
    {
        if (template.Length == 0 || EffectPool.Pool == null || !World.Templates.Has(template)) return null;
        var parent = EffectLayer?.SceneObject ?? SceneObject;
        var obj = EffectPool.Pool.Spawn(template, parent);
        if (obj.Get<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        obj.SetAsLastSibling();
        return obj;
    }

    // An image without a picture would draw a plain white block.
    private static void Show(UiImage image, Engine.Graphics.Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Color = image.Color.WithAlpha(sprite == null ? 0f : 1f);
    }

    private static DecoItemInfo? UsedItem(DecoType type)
    {
        if (!DecoData.IsInstanceValid()) return null;
        var items = DecoData.I.DecoConfig.GetDeco(type);
        int used = DecoData.I.Entry(type).UsedIndex;
        return used >= 0 && used < items.Count ? items[used] : null;
    }

    // A piece that still shows its category's first look takes no taps, except the floor and the wall.
    private static void ApplyTapRule(DecoType type, UiImage image)
    {
        bool always = image.SceneObject.Name is FloorTapName or WallTapName;
        string? first = DecoData.IsInstanceValid() && DecoData.I.DecoConfig.GetDeco(type) is { Count: > 0 } items ? items[0].Sprite?.Name : null;
        image.RaycastTarget = always || image.Sprite?.Name != first;
    }

    /// <summary>Both characters in the player's worn outfits; without the outfit record the skeleton keeps its own pictures.</summary>
    public static void ApplyAllAttachment(SkeletonPose? skeleton)
    {
        if (skeleton == null || !SkinData.IsInstanceValid()) return;
        var skins = SkinData.I;
        ApplyAttachments(skeleton, skins.SkinConfig.Boy, skins.Data.Boy);
        ApplyAttachments(skeleton, skins.SkinConfig.Girl, skins.Data.Girl);
    }

    public static void ApplyAttachments(SkeletonPose skeleton, SkinGender gender, SkinGenderUnlock unlock)
    {
        if (gender.Body.Find(o => o.Id == unlock.Body.UsedIndex) is { } body)
            ApplyAttachment(skeleton, gender.BodyAttachmentSlotName, body.AttachmentConfig);
        if (gender.Head.Find(o => o.Id == unlock.Head.UsedIndex) is { } head)
            ApplyAttachment(skeleton, gender.HeadAttachmentSlotName, head.AttachmentConfig);
    }

    /// <summary>Shows each attachment in its slot; "" (or a missing entry) clears the slot.</summary>
    public static void ApplyAttachment(SkeletonPose skeleton, List<string> slotNames, List<SkinAttachmentConfig> attachments)
    {
        for (int i = 0; i < slotNames.Count; i++)
        {
            // A scene with only one of the children has no slots for the other.
            if (skeleton.FindSlot(slotNames[i]) == null) continue;
            string attachment = i < attachments.Count ? attachments[i].Attachment : "";
            skeleton.SetAttachment(slotNames[i], attachment.Length == 0 ? null : attachment);
        }
    }

    public static bool HasDecoListeners => OnDecoChanged != null;

    public static bool HasSkinListeners => OnSkinChanged != null;

    public static void RaiseDecoChanged(DecoType type, bool withSound) => OnDecoChanged?.Invoke(type, withSound);

    public static void RaiseSkinChanged(List<string> slotNames, List<SkinAttachmentConfig> attachments, bool isBoy, bool isHead, bool withSound) =>
        OnSkinChanged?.Invoke(slotNames, attachments, isBoy, isHead, withSound);
}
