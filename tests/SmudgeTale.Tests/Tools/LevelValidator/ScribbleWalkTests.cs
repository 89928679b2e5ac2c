/*
 * Checks the random walks the validator uses as scribbles: their point count, step length,
 * distance from the box's edge and repeatability. One test draws 500 walks per box from a single
 * generator, so each walk continues the random sequence where the last one stopped. The other
 * builds a new generator for each walk, because only then does the seed alone decide the points.
 */
using System.Numerics;
using SmudgeTale.Engine.Platform;
using SmudgeTale.LevelValidator;

namespace SmudgeTale.Tests.Tools.LevelValidator;

public sealed class ScribbleWalkTests
{
    public static TheoryData<float, float, float, float> Boxes => new()
    {
        { 0, 0, 4.6f, 1.6f },   // wide and low, like a bridge
        { -1, 3, 0.5f, 5.7f },  // a thin rope
        { 2, -2, 0.12f, 0.12f }, // smaller than one step
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Scribbles_stay_in_the_box_with_hand_sized_steps(float x, float y, float w, float h)
    {
        var box = new DrawBox(new Vector2(x - w / 2, y - h / 2), new Vector2(x + w / 2, y + h / 2));
        var random = new SeededRandom(7);
        var lengths = new HashSet<int>();
        // The lower step bound holds only if both sides exceed 0.4: the 0.5 x 5.7 rope still
        // qualifies, the 0.12 square does not.
        bool roomy = w > 0.4f && h > 0.4f;
        for (int n = 0; n < 500; n++)
        {
            var walk = ScribbleWalk.Make(random, box);
            lengths.Add(walk.Length);
            Assert.InRange(walk.Length, ScribbleWalk.MinPoints, ScribbleWalk.MaxPoints);
            // Shrinking the margin by a thousandth keeps float rounding from failing a point that
            // lies right on the inset edge.
            Assert.All(walk, p => Assert.True(box.Inset(ScribbleWalk.EdgeMargin * 0.999f).Contains(p), $"{p} leaves the box"));
            for (int i = 1; i < walk.Length; i++)
            {
                float step = Vector2.Distance(walk[i - 1], walk[i]);
                Assert.True(step <= ScribbleWalk.MaxStep + 1e-4f, $"step {step}");
                // A bounce keeps the step's length; only a box narrower than a step cuts it short.
                if (roomy) Assert.True(step >= ScribbleWalk.MinStep - 1e-4f, $"short step {step} at {walk[i]}");
            }
        }
        // Both ends count, hence the + 1. The range check above shuts out other lengths, so the
        // count alone proves each one turned up.
        Assert.Equal(ScribbleWalk.MaxPoints - ScribbleWalk.MinPoints + 1, lengths.Count);
    }

    [Fact]
    public void The_same_seed_draws_the_same_scribbles_and_another_seed_others()
    {
        var box = new DrawBox(new Vector2(-1, -1), new Vector2(1, 1));
        var first = ScribbleWalk.Make(new SeededRandom(3), box);

        Assert.Equal(first, ScribbleWalk.Make(new SeededRandom(3), box));
        Assert.NotEqual(first, ScribbleWalk.Make(new SeededRandom(4), box));
    }
}
