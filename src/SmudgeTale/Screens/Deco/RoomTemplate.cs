using System.Numerics;
using SmudgeTale.Engine.Pooling;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;
using SmudgeTale.Meta;
using SmudgeTale.Screens.Skin;

namespace SmudgeTale.Screens.Deco;

/// <summary>
/// Builds the player's room behind the home screen: per category an outgoing and a current image (the
/// current one is also the piece's tap area), the fixed window and shelf, the two children with tap areas
/// on their heads and bodies, and the layer the sparkles appear in.
/// </summary>
public static class RoomTemplate
{
    public const string DecoEffect = "Effects/DecoChange";
    public const string SkinEffect = "Effects/SkinChange";
    public const string StaticArt = "Art/Room/room_static.svg";

    /// <summary>Each category's place in the room, in picture coordinates (top-left, y down), by category.</summary>
    public static readonly (Vector2 At, Vector2 Size)[] Pieces =
    {
        (new(90, 350), new(540, 600)),    // Curtain
        (new(0, 0), new(1080, 1300)),     // WallPaper
        (new(0, 1270), new(1080, 650)),   // Floor
        (new(150, 1000), new(700, 430)),  // Sofa
        (new(780, 800), new(300, 560)),   // Lamp
        (new(590, 860), new(170, 270)),   // Table, behind the sofa
        (new(90, 1420), new(900, 290)),   // Carpet
        (new(390, 70), new(300, 280)),    // CeilingLights
    };

    /// <summary>Back to front: the wall and floor first, the sofa last, just behind the children.</summary>
    public static readonly DecoType[] DrawOrder =
    {
        DecoType.WallPaper, DecoType.Floor, DecoType.Invalid, DecoType.Curtain, DecoType.CeilingLights, DecoType.Lamp, DecoType.Carpet,
        DecoType.Table, DecoType.Sofa,
    };

    // Where the children's parts are, in picture coordinates: heads, bodies.
    public static readonly Vector2 BoyHeadAt = new(383, 1000);
    public static readonly Vector2 GirlHeadAt = new(697, 1000);
    public static readonly Vector2 BoyBodyAt = new(383, 1260);
    public static readonly Vector2 GirlBodyAt = new(697, 1270);
    public static readonly Vector2 HeadSize = new(220, 230);
    public static readonly Vector2 BodySize = new(200, 250);

    public static DecoManager Build(World world, SceneObject parent, Func<SceneObject, UiSkeletonGraphic> characters)
    {
        RegisterEffects(world);
        var room = parent.CreateChild("Room");
        // Laid out on the 9:16 canvas; other screen shapes see it scaled to cover the screen.
        room.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), UiCanvas.Reference, Vector2.Zero);
        room.Add<UiEnvelopeFitter>();
        var layers1 = new List<UiImage?>(new UiImage?[Pieces.Length]);
        var layers2 = new List<UiImage?>(new UiImage?[Pieces.Length]);
        foreach (var type in DrawOrder)
        {
            if (type == DecoType.Invalid)
            {
                Piece(world, room, "Static", new Vector2(0, 0), new Vector2(1080, 1300)).Sprite = world.Art.Get(StaticArt);
                continue;
            }
            var (at, size) = Pieces[(int)type];
            var outgoing = Piece(world, room, TapName(type).Replace('2', '1'), at, size);
            var current = Piece(world, room, TapName(type), at, size);
            current.SceneObject.Add<UiButton>().PressedScale = 1f;
            layers1[(int)type] = outgoing;
            layers2[(int)type] = current;
        }

        var skeleton = characters(room);
        var manager = room.Add<DecoManager>();
        manager.Layer1 = layers1;
        manager.Layer2 = layers2;
        manager.Skeleton = skeleton;
        manager.BoyHead = Tap(room, "BoyHead", BoyHeadAt, HeadSize);
        manager.GirlHead = Tap(room, "GirlHead", GirlHeadAt, HeadSize);
        manager.BoyBody = Tap(room, "BoyBody", BoyBodyAt, BodySize);
        manager.GirlBody = Tap(room, "GirlBody", GirlBodyAt, BodySize);

        var effects = room.CreateChild("Effects");
        var layer = effects.Add<RectTransform>().Stretch();
        effects.Add<ObjectPool>();
        effects.Add<EffectPool>();
        manager.EffectLayer = layer;
        manager.Effect = DecoEffect;
        manager.ChangeSkinEffect = SkinEffect;
        manager.hat = Marker(effects, "hat", BoyHeadAt - new Vector2(0, 90));
        manager.boy_shirt = Marker(effects, "boy_shirt", BoyBodyAt);
        manager.girl_eyes = Marker(effects, "girl_eyes", GirlHeadAt);
        manager.girl_skirt = Marker(effects, "girl_skirt", GirlBodyAt + new Vector2(0, 30));
        return manager;
    }

    /// <summary>The image names of the current looks; the floor's and the wall's always take taps.</summary>
    public static string TapName(DecoType type) => type switch
    {
        DecoType.Floor => DecoManager.FloorTapName,
        DecoType.WallPaper => DecoManager.WallTapName,
        _ => type + "2",
    };

    /// <summary>A point of the room's picture (top-left origin, y down) as a position from the room's centre (y up).</summary>
    public static Vector2 FromCentre(Vector2 picture) => new(picture.X - 540, 960 - picture.Y);

    private static UiImage Piece(World world, SceneObject room, string name, Vector2 at, Vector2 size)
    {
        var obj = room.CreateChild(name);
        obj.Add<RectTransform>().Place(new Vector2(0f, 1f), size, new Vector2(at.X, -at.Y), new Vector2(0f, 1f));
        var image = obj.Add<UiImage>();
        image.Type = UiImageType.Filled;
        image.FillMethod = UiFillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    private static UiButton Tap(SceneObject room, string name, Vector2 centre, Vector2 size)
    {
        var obj = room.CreateChild(name);
        obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, FromCentre(centre));
        obj.Add<UiImage>().Color = Engine.Graphics.Color.FromBytes(0, 0, 0, 0);
        var button = obj.Add<UiButton>();
        button.PressedScale = 1f;
        return button;
    }

    private static RectTransform Marker(SceneObject parent, string name, Vector2 picture)
    {
        var obj = parent.CreateChild(name);
        return obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.One, FromCentre(picture));
    }

    private static void RegisterEffects(World world)
    {
        if (!world.Templates.Has(DecoEffect)) world.Templates.Register(DecoEffect, (w, p) => Sparkle(w, p, "DecoChange", 1f));
        if (!world.Templates.Has(SkinEffect)) world.Templates.Register(SkinEffect, (w, p) => Sparkle(w, p, "SkinChange", 1f));
    }

    private static SceneObject Sparkle(World world, SceneObject? parent, string name, float duration)
    {
        var obj = world.CreateObject(name, parent);
        obj.Add<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        obj.Add<SparkleBurst>().Star = world.Art.Get(CosmeticButtonTemplate.Folder + "sparkle.svg");
        obj.Add<EffectAutoDespawn>().Duration = duration;
        return obj;
    }
}
