using System.Numerics;
using DIvuveravi;
using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Hosting;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Level;
using SmudgeTale.Startup;

namespace SmudgeTale.ContactSheet;

/// <summary>Renders one level the way the game shows it, with its region, circles and hint marked over it.</summary>
internal static class LevelCell
{
    private static readonly Color Region = Color.FromBytes(0x2E, 0x7D, 0xD2, 230);
    private static readonly Color Circle = Color.FromBytes(0xE5, 0x39, 0x35, 230);
    private static readonly Color Stroke = Color.FromBytes(0x43, 0xA0, 0x47, 200);

    /// <summary>
    /// Draws one level as the game shows it, built with that level as its whole catalogue: fast, and the
    /// bonus levels past the default play order come out as themselves.
    /// </summary>
    public static SpritePixels Render(IAssetSource assets, string levelPath, int width, int height, float seconds,
        string? font, ILog log, out LevelConfig level)
    {
        var only = LevelLoader.OnlyLevel(assets, levelPath);
        using var renderer = new SkiaRenderer(width, height, font);
        var services = new WorldServices(renderer, new SilentAudio(), new ManualClock(new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc)),
            new SeededRandom(1), only, new MemoryPreferences(), new NoHaptics(), log, Path.GetTempPath());
        var world = new World(services);
        var scene = GameBootstrap.Build(world, new GameLaunchOptions { Level = 0 });
        // Coarse frames: the picture only needs the scene settled, and every frame is drawn in software.
        var host = new GameHost(world, 0.1f);
        var levels = scene.LevelManager;
        // Past the tutorial hand of the first two levels: the sheet shows the hint on its own.
        levels.Hand?.SetActive(false);
        host.StepSeconds(seconds);
        // The sheet shows the level itself, not the prompts some play indexes open over it.
        CanvasManager.I.PopAllLayer(eUILayer.Popup);
        levels.LevelController!.ImgHint!.SceneObject.SetActive(true);
        levels.Hand?.SetActive(false);
        host.Step();
        level = levels.Level!;

        var camera = scene.MainCamera;
        var size = new Vector2(width, height);
        Vector2 Px(Vector2 w) => camera.WorldToScreenPoint(new Vector3(w, 0), size);
        float pxPerUnit = height / (2 * camera.OrthographicSize);

        renderer.BeginTarget(null);
        var c = new Vector2(level.DrawRegionPosition.X + level.DrawRegionOffset.X, level.DrawRegionPosition.Y + level.DrawRegionOffset.Y);
        var h = new Vector2(level.DrawRegionSize.X, level.DrawRegionSize.Y) * 0.5f;
        Span<Vector2> box = stackalloc Vector2[]
        {
            Px(c + new Vector2(-h.X, -h.Y)), Px(c + new Vector2(h.X, -h.Y)), Px(c + new Vector2(h.X, h.Y)),
            Px(c + new Vector2(-h.X, h.Y)), Px(c + new Vector2(-h.X, -h.Y)),
        };
        renderer.DrawPolyline(box, 2.5f, Region);

        Span<Vector2> ring = stackalloc Vector2[33];
        foreach (var r in level.DrawRegions)
        {
            var centre = new Vector2(r.Position.X, r.Position.Y);
            for (int i = 0; i < ring.Length; i++)
            {
                float a = i * MathF.PI * 2 / (ring.Length - 1);
                ring[i] = Px(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r.Radius);
            }
            renderer.DrawPolyline(ring, 2f, Circle);
        }

        // A level without a readable stroke is drawn without one; the validator reports it.
        var stroke = AuthoringStroke.Read(assets.ReadText(level.SourcePath) ?? "", out _);
        if (stroke is { Length: > 1 })
        {
            var px = stroke.Select(Px).ToArray();
            renderer.DrawPolyline(px, levels.BrushSize * pxPerUnit, Stroke.WithAlpha(0.35f));
        }
        renderer.EndTarget();
        return renderer.Snapshot();
    }

    private sealed class NoHaptics : IHaptics
    {
        public void LightImpact() { }
    }
}
