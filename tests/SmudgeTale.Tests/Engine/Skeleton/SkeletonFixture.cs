/*
 * Loads skeletons for the tests of this folder and holds what a load needs: assets, a log and an
 * art cache. In-memory files lie over the shipped asset folder, so a test can add a JSON text and
 * still name real pictures. Load returns null on a bad file, for tests of failure; LoadText and
 * Shipped go through it but throw instead, for tests that need a working skeleton.
 */
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Engine.Skeleton;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Skeletons;

/// <summary>Skeleton files read over the shipped assets, so real pictures resolve.</summary>
internal sealed class SkeletonFixture
{
    // One arm bone with its own setup pose, and three copies of one move that differ only in the curve.
    public const string Small = """
        {
          "bones": [
            {"name": "root"},
            {"name": "arm", "parent": "root", "x": 1, "y": 0, "rotation": 10, "scaleX": 2}
          ],
          "slots": [
            {"name": "back", "bone": "root", "attachment": "cloud"},
            {"name": "hand", "bone": "arm", "attachment": "star", "color": "#FF000080"},
            {"name": "ghost", "bone": "arm", "attachment": "star", "color": "#FFFFFF00"}
          ],
          "attachments": {
            "back": {"cloud": {"image": "Art/Levels/Level101/cloud.svg"}},
            "hand": {"star": {"image": "Art/UI/star.svg", "x": 0.5}, "hand": {"image": "Art/UI/hand.svg"}},
            "ghost": {"star": {"image": "Art/UI/star.svg"}}
          },
          "animations": {
            "linear": {"duration": 2, "bones": {"arm": {"translate": [{"time": 0.5, "x": 0, "y": 0}, {"time": 1.5, "x": 4, "y": -2}]}}},
            "smooth": {"duration": 2, "bones": {"arm": {"translate": [{"time": 0.5, "x": 0, "y": 0, "curve": "smooth"}, {"time": 1.5, "x": 4, "y": -2}]}}},
            "stepped": {"duration": 2, "bones": {"arm": {"translate": [{"time": 0.5, "x": 0, "y": 0, "curve": "stepped"}, {"time": 1.5, "x": 4, "y": -2}]}}},
            "pose": {
              "bones": {"arm": {"rotate": [{"time": 0, "angle": 20}], "scale": [{"time": 0, "x": 0.5, "y": 3}]}},
              "slots": {
                "hand": {
                  "color": [{"time": 0, "color": "#00FF00FF"}, {"time": 1, "color": "#0000FFFF"}],
                  "attachment": [{"time": 0, "name": "hand"}, {"time": 0.5, "name": null}]
                }
              }
            }
          }
        }
        """;

    public SkeletonFixture()
    {
        // Assets must be set before Art, which is built on it. Log is already there, since
        // property initializers run before the constructor body.
        Assets = new MemoryAssetSource(new FolderAssetSource(TestWorld.ShippedAssets));
        Art = new SvgArtCache(Assets, Log);
    }

    public MemoryAssetSource Assets { get; }
    /// <summary>
    /// Shared by the art cache and the loads, so a picture fault and a skeleton fault land in the
    /// same list.
    /// </summary>
    public MemoryLog Log { get; } = new();
    public SvgArtCache Art { get; }

    public SkeletonData? Load(string path) => SkeletonData.Load(Assets, path, Art, Log);

    public SkeletonData LoadText(string json, string path = "Skeletons/small.json")
    {
        Assets.Put(path, json);
        // The exception carries the logged lines, so a failed load shows its cause in the test
        // result and not just a null.
        return Load(path) ?? throw new InvalidOperationException(string.Join('\n', Log.Lines));
    }

    public SkeletonData Shipped(string name) =>
        Load($"Skeletons/{name}.json") ?? throw new InvalidOperationException(string.Join('\n', Log.Lines));
}
