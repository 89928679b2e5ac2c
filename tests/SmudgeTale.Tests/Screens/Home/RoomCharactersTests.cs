/*
 * Checks the dressed boy in two ways: by the attachment names in his skeleton's slots, and by one
 * pixel read back from the frame the Skia backend drew. The test reads both for the starting
 * outfit, raises the skin change directly through DecoManager, steps a frame and reads both again.
 * Slot names alone would pass if the new shirt never reached the screen, so the pixel check backs
 * them up.
 */
using System.Numerics;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Meta;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Screens.Home;

/// <summary>The children in the room behind the home screen wear the player's outfits, on screen.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomCharactersTests
{
    [Fact]
    public void The_children_stand_in_the_room_in_their_outfits_and_change_when_an_outfit_is_put_on()
    {
        using var skia = new SkiaRenderer(540, 960);
        var game = HomeLaunch.ToHome(backend: skia);
        var room = HomeLaunch.Home.SceneObject.GetInChildren<DressedCharacters>()!;
        var kids = room.Skeleton!;
        var skeleton = kids.Skeleton!;
        Assert.Equal("boy_shirt", skeleton.FindSlot("boy_shirt")!.Attachment!.Name);
        Assert.DoesNotContain(game.T.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warn", StringComparison.Ordinal));

        // The middle of the boy's shirt, 1.25 units above his feet, is his shirt's blue on screen.
        Vector2 ShirtPixel()
        {
            // The bone is looked up again at each call, so the second reading follows the boy if
            // his pose has moved since the first.
            var canvas = kids.GetBoneCanvasPosition("boy")!.Value + new Vector2(0, 1.25f * kids.UnitSize);
            return game.T.World.FindFirst<SmudgeTale.Engine.UI.UiCanvas>()!.ToScreen(canvas);
        }
        Assert.Equal(Color.FromBytes(0x4F, 0x9B, 0xE0), Pixel(skia, ShirtPixel()), ColorNear);

        var boy = SkinData.I.SkinConfig.Boy;
        DecoManager.RaiseSkinChanged(boy.BodyAttachmentSlotName, boy.Body[1].AttachmentConfig, true, false, true);
        game.T.Host.Step();

        Assert.Equal("boy_shirt_stripes", skeleton.FindSlot("boy_shirt")!.Attachment!.Name);
        Assert.Equal("boy_arm_l_stripes", skeleton.FindSlot("boy_arm_l")!.Attachment!.Name);
        Assert.Equal(Color.FromBytes(0x6D, 0xBE, 0x7A), Pixel(skia, ShirtPixel()), ColorNear);
    }

    /// <summary>
    /// A tolerance of 0.04 is about 10 byte steps per channel. The two shirts differ by 30 steps in
    /// red alone (0x4F to 0x6D), so neither passes for the other.
    /// </summary>
    private static readonly IEqualityComparer<Color> ColorNear = EqualityComparer<Color>.Create(
        (a, b) => MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f);

    private static Color Pixel(SkiaRenderer skia, Vector2 screen)
    {
        var shot = skia.Snapshot();
        // Four bytes per pixel, row after row: at a width of 540, pixel (10, 2) starts at (2 * 540
        // + 10) * 4 = 4360.
        int i = ((int)screen.Y * shot.Width + (int)screen.X) * 4;
        return Color.FromBytes(shot.Rgba[i], shot.Rgba[i + 1], shot.Rgba[i + 2]);
    }
}
