using System.Numerics;
using SmudgeTale.Engine.Physics2D;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Physics2D;

/// <summary>Point tests, rays and circle casts over a few colliders, filtered by layer mask.</summary>
public sealed class PhysicsQueryTests
{
    private const int BoxLayer = 3;
    private const int CircleLayer = 5;
    private const int Everything = -1;

    private readonly TestWorld _t = new();

    /// <summary>
    /// Box: 2 x 2 around (2, 0), so x 1..3 and y -1..1. Circle: radius 1 around (-2, 0). Diamond: the box
    /// turned 45 degrees around (0, 5). Scaled: radius 0.5 at scale 2 around (0, -5). Offset: a 1 x 1 box
    /// shifted by (0, 10) from an object at (10, 0).
    /// </summary>
    public PhysicsQueryTests()
    {
        Add<BoxCollider2D>("Box", new Vector2(2, 0), BoxLayer).Size = new Vector2(2, 2);
        Add<CircleCollider2D>("Circle", new Vector2(-2, 0), CircleLayer).Radius = 1f;
        var diamond = Add<BoxCollider2D>("Diamond", new Vector2(0, 5), BoxLayer);
        diamond.Size = new Vector2(2, 2);
        diamond.Transform.LocalRotation = 45f;
        var scaled = Add<CircleCollider2D>("Scaled", new Vector2(0, -5), CircleLayer);
        scaled.Radius = 0.5f;
        scaled.Transform.LocalScale = new Vector3(2, 2, 1);
        var offset = Add<BoxCollider2D>("Offset", new Vector2(10, 0), BoxLayer);
        offset.Offset = new Vector2(0, 10);
    }

    private PhysicsWorld2D Physics => _t.World.Physics;

    private T Add<T>(string name, Vector2 position, int layer) where T : Collider2D, new()
    {
        var obj = _t.World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(position, 0);
        return obj.Add<T>();
    }

    private string? PointTest(Vector2 point, int mask) => Physics.Raycast(point, Vector2.Zero, 0f, mask)?.SceneObject.Name;

    private string CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask)
    {
        var hits = new List<Collider2D>();
        int added = Physics.CircleCastAll(origin, radius, direction, distance, mask, hits);
        Assert.Equal(hits.Count, added);
        return string.Join(",", hits.Select(h => h.SceneObject.Name).Order());
    }

    [Theory]
    [InlineData(2f, 0f, Everything, "Box")]
    [InlineData(1f, 0f, Everything, "Box")] // on its left edge
    [InlineData(3f, 1f, Everything, "Box")] // on a corner
    [InlineData(0.99f, 0f, Everything, null)]
    [InlineData(2f, 0f, 1 << CircleLayer, null)]
    [InlineData(-1f, 0f, Everything, "Circle")] // on the rim
    [InlineData(-2f, -1f, 1 << CircleLayer, "Circle")]
    [InlineData(-0.99f, 0f, Everything, null)]
    [InlineData(-2f, 0f, 1 << BoxLayer, null)]
    [InlineData(1.2f, 5f, Everything, "Diamond")] // past the unturned box's side, inside the turned one
    [InlineData(0.9f, 5.9f, Everything, null)] // inside the unturned box, outside the turned one
    [InlineData(0f, -6f, Everything, "Scaled")] // on the rim the scale gives
    [InlineData(0f, -6.01f, Everything, null)]
    [InlineData(10f, 10.5f, Everything, "Offset")]
    [InlineData(10f, 0f, Everything, null)] // the object's own place, away from its shifted box
    public void The_point_test_finds_the_collider_that_holds_the_point_edges_included(float x, float y, int mask, string? expected)
    {
        Assert.Equal(expected, PointTest(new Vector2(x, y), mask));
    }

    [Theory]
    // Standing still: the circle touches what lies exactly its radius away.
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, Everything, "Box,Circle")]
    [InlineData(0f, 0f, 0.99f, 0f, 0f, 0f, Everything, "")]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 1 << CircleLayer, "Circle")]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 1 << BoxLayer, "Box")]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0, "")]
    // Swept along y = 1.5, it grazes the tops of the box and the circle.
    [InlineData(-5f, 1.5f, 0.5f, 1f, 0f, 10f, Everything, "Box,Circle")]
    [InlineData(-5f, 1.51f, 0.5f, 1f, 0f, 10f, Everything, "")]
    [InlineData(-5f, 1.5f, 0.5f, 3f, 0f, 10f, Everything, "Box,Circle")] // the direction's length does not matter
    // The sweep ends at its distance.
    [InlineData(-5f, 0f, 0.5f, 1f, 0f, 1.5f, Everything, "Circle")]
    [InlineData(-5f, 0f, 0.5f, 1f, 0f, 1.49f, Everything, "")]
    [InlineData(-5f, 0f, 0.5f, 1f, 0f, 0f, Everything, "")] // no distance: where it stands
    [InlineData(0f, 0f, 0.5f, 0f, 1f, 10f, Everything, "Diamond")]
    [InlineData(0f, 0f, 0.5f, 0f, -1f, 10f, 1 << CircleLayer, "Scaled")]
    public void A_circle_cast_collects_every_collider_the_swept_circle_touches(
        float x, float y, float radius, float dx, float dy, float distance, int mask, string expected)
    {
        Assert.Equal(expected, CircleCast(new Vector2(x, y), radius, new Vector2(dx, dy), distance, mask));
    }

    [Fact]
    public void A_circle_cast_adds_to_the_list_it_is_given()
    {
        var hits = new List<Collider2D> { _t.World.FindObject("Diamond")!.Require<Collider2D>() };

        int added = Physics.CircleCastAll(new Vector2(-2, 0), 0.1f, Vector2.Zero, 0f, Everything, hits);

        Assert.Equal(1, added);
        Assert.Equal(new[] { "Diamond", "Circle" }, hits.Select(h => h.SceneObject.Name));
    }

    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, 10f, "Circle")] // the nearer of the two on its way
    [InlineData(5f, 0f, -1f, 0f, 10f, "Box")]
    [InlineData(-5f, 0f, 1f, 0f, 1.99f, null)]
    [InlineData(0f, 0f, 0f, 1f, 100f, "Diamond")]
    public void A_ray_reports_the_first_collider_it_meets(float x, float y, float dx, float dy, float distance, string? expected)
    {
        Assert.Equal(expected, Physics.Raycast(new Vector2(x, y), new Vector2(dx, dy), distance, Everything)?.SceneObject.Name);
    }

    public enum Removal
    {
        ObjectOff,
        ParentOff,
        ColliderOff,
        DestroyedAtOnce,
        Destroyed,
    }

    [Theory]
    [InlineData(Removal.ObjectOff)]
    [InlineData(Removal.ParentOff)]
    [InlineData(Removal.ColliderOff)]
    [InlineData(Removal.DestroyedAtOnce)]
    [InlineData(Removal.Destroyed)]
    public void Switched_off_and_destroyed_colliders_are_not_found_and_switched_back_on_they_are(Removal removal)
    {
        var parent = _t.World.CreateObject("Parent");
        var obj = parent.CreateChild("Late");
        obj.Layer = 7;
        var collider = obj.Add<CircleCollider2D>();
        var at = Vector2.Zero;
        Assert.Equal("Late", PointTest(at, 1 << 7));

        switch (removal)
        {
            case Removal.ObjectOff: obj.SetActive(false); break;
            case Removal.ParentOff: parent.SetActive(false); break;
            case Removal.ColliderOff: collider.Enabled = false; break;
            case Removal.DestroyedAtOnce: obj.DestroyNow(); break;
            default: obj.Destroy(); _t.Host.Step(); break;
        }
        Assert.Null(PointTest(at, 1 << 7));
        Assert.Equal("", CircleCast(at, 5f, Vector2.Zero, 0f, 1 << 7));

        if (removal is Removal.DestroyedAtOnce or Removal.Destroyed) return;
        obj.SetActive(true);
        parent.SetActive(true);
        collider.Enabled = true;
        Assert.Equal("Late", PointTest(at, 1 << 7));
        Assert.Equal("Late", CircleCast(at, 0.1f, Vector2.Zero, 0f, 1 << 7));
    }

    [Fact]
    public void A_collider_is_filtered_by_the_layer_its_object_is_on_now()
    {
        var box = _t.World.FindObject("Box")!;

        box.Layer = 9;

        Assert.Null(PointTest(new Vector2(2, 0), 1 << BoxLayer));
        Assert.Equal("Box", PointTest(new Vector2(2, 0), PhysicsWorld2D.LayerMask(9, CircleLayer)));
    }
}
