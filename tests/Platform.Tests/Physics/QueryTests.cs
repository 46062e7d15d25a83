/*
 * Checks the ray, point and circle queries against three shapes that the constructor lays along
 * the positive x axis: circles "near" and "far", then a box. The test runner builds a new instance
 * for each case, so a test that moves or disables a shape works on its own row. Expected distances
 * come from the shapes' edges, not their centres. Layer bits in the masks decide which shapes a
 * query may see.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public class QueryTests : PhysicsFixture
{
    private const int Near = 8, Far = 9;
    private static readonly Vector2 Right = new(1f, 0f);

    public QueryTests()
    {
        // Radius 0.5 puts the left edges at x = 2.5 and 5.5; the box spans 8.5 to 9.5. "near" has
        // no body, so the queries must also find a bare collider.
        Circle("near", 3f, 0f, 0.5f, body: false, layer: Near);
        Circle("far", 6f, 0f, 0.5f, layer: Far);
        var box = Box("box", 9f, 0f, 1f, 1f);
        box.Layer = Far;
    }

    [Theory]
    [InlineData(Physics2D.AllLayers, float.PositiveInfinity, "near", 2.5f)]
    [InlineData(1 << Far, float.PositiveInfinity, "far", 5.5f)]        // the mask skips the nearest
    [InlineData(1 << Far, 5f, null, 0f)]                               // out of reach
    [InlineData(1 << Far, 5.5f, "far", 5.5f)]                          // reach ends on the edge
    [InlineData(1 << 3, 100f, null, 0f)]
    public void Raycast_gives_the_nearest_hit_on_the_mask_within_the_distance(int mask, float distance, string? name, float at)
    {
        // The direction has length 2, yet the expected distance is 2.5 and not 1.25, so the length
        // must not scale the result.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2f, 0f), distance, mask);
        Assert.Equal(name != null, (bool)hit);
        if (name == null) return;
        Assert.Equal(name, hit.collider!.Owner.Name);
        Assert.Equal(at, hit.distance, 4);
        Assert.Equal(new Vector2(at, 0f), hit.point);
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        // The fraction is distance over reach, so 5.5 of 5.5 gives 1, and an endless reach gives
        // 0.
        Assert.Equal(float.IsFinite(distance) ? at / distance : 0f, hit.fraction, 4);
    }

    [Fact]
    public void RaycastAll_sorts_by_distance_and_keeps_the_nearest_that_fit()
    {
        var results = new RaycastHit2D[8];
        // Going left from x = 20, the right edges lie at 9.5, 6.5 and 3.5, giving distances of
        // 10.5, 13.5 and 16.5.
        Assert.Equal(3, World.Physics2D.RaycastAll(new Vector2(20f, 0f), -Right, 30f, Physics2D.AllLayers, results));
        Assert.Equal(new[] { "box", "far", "near" }, results.Take(3).Select(h => h.collider!.Owner.Name));
        Assert.Equal(10.5f, results[0].distance, 4);

        var two = new RaycastHit2D[2];
        // Three shapes are in reach but the buffer holds two, so the count is what was written and
        // the furthest is dropped.
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Right, 30f, Physics2D.AllLayers, two));
        Assert.Equal(new[] { "near", "far" }, two.Select(h => h.collider!.Owner.Name));
    }

    [Fact]
    public void Rays_start_inside_at_zero_skip_disabled_colliders_and_meet_turned_boxes()
    {
        var inside = Physics2D.Raycast(new Vector2(6f, 0.2f), Right);
        Assert.Equal("far", inside.collider!.Owner.Name);
        Assert.Equal(0f, inside.distance);
        // A ray that starts inside has no entry edge, so its normal is the reversed direction.
        Assert.Equal(-Right, inside.normal);

        SceneObject.Find("near")!.GetComponent<Collider2D>()!.Enabled = false;
        Assert.Equal("far", Physics2D.Raycast(Vector2.Zero, Right).collider!.Owner.Name);

        var diamond = Box("diamond", 0f, -5f, 1f, 1f, 45f);
        var down = Physics2D.Raycast(new Vector2(0.1f, 0f), new Vector2(0f, -1f), 10f);
        Assert.Same(diamond.GetComponent<Collider2D>(), down.collider);
        // The turned box's half diagonal is sqrt(0.5), about 0.707. At x = 0.1 its upper edge is
        // 0.1 lower than the corner, so the ray meets it at y = -4.393.
        Assert.Equal(5f - (MathF.Sqrt(0.5f) - 0.1f), down.distance, 4);
        Assert.Equal(MathF.Sqrt(0.5f), down.normal.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), down.normal.Y, 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
    }

    [Fact]
    public void Overlap_queries_use_the_current_transform_and_the_mask()
    {
        var far = SceneObject.Find("far")!;
        Assert.Same(far.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(6.4f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.4f, 0f), 1 << Near));
        MoveTo(far, 0f, 10f);                       // no frame stepped: queries still see the move
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.4f, 0f)));

        // The centres are 1 apart and the radii add up to 1, so touching counts; with 0.4 a gap of
        // 0.1 remains.
        Assert.Equal("near", Physics2D.OverlapCircle(new Vector2(3f, 1f), 0.5f)!.Owner.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3f, 1f), 0.4f));
        Assert.Equal("box", Physics2D.OverlapCircle(new Vector2(8f, 0.3f), 0.6f, 1 << Far)!.Owner.Name);
    }
}
