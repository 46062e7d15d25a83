/*
 * Checks the overlap tests between circles, boxes and polygons through the trigger contacts they
 * cause. Each theory places "a" with a body and "b" without one, then Touch runs a frame and looks
 * for the enter line. The last test runs no frame and reads the collider's bounds, point test and
 * closest point directly.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public class ShapeOverlapTests : PhysicsFixture
{
    /// <summary>
    /// Looks only for enter, so it answers for the first frame of an overlap; a second call would
    /// find a stay line instead.
    /// </summary>
    private bool Touch() => Frame().Contains("a.enter:b");

    /// <summary>
    /// The box reaches 1 along its axes and about 1.414 at its corners. A circle at x = 1.5 with
    /// radius 0.3 starts at 1.2, so only the turned box gets there. From (1.2, 1.2) the corner (1,
    /// 1) is 0.283 away, but after the turn a flat side faces it with a gap of about 0.697.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0.3f, 0f, false)]      // beside an edge, just out of reach
    [InlineData(1.5f, 0f, 0.3f, 45f, true)]      // the turned box's corner now reaches it
    [InlineData(1.2f, 1.2f, 0.3f, 0f, true)]     // near the corner
    [InlineData(1.2f, 1.2f, 0.3f, 45f, false)]   // the corner turned away
    [InlineData(0.2f, -0.3f, 0.05f, 30f, true)]  // wholly inside
    [InlineData(-1.25f, 0f, 0.25f, 0f, true)]    // touching counts
    public void Circle_against_a_turned_box(float x, float y, float r, float degrees, bool touching)
    {
        Box("a", 0f, 0f, 2f, 2f, degrees);
        Circle("b", x, y, r, body: false);
        Assert.Equal(touching, Touch());
    }

    /// <summary>
    /// The slanted side is x + y = 2, and (1.2, 1.2) lies 0.283 from it, between the two radii
    /// tried.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.2f, 0.2f, false, false)]
    [InlineData(1.2f, 1.2f, 0.3f, false, true)]
    [InlineData(1.2f, 1.2f, 0.3f, true, true)]   // clockwise points give the same shape
    [InlineData(-0.2f, 1f, 0.1f, true, false)]
    public void Circle_against_a_triangle(float x, float y, float r, bool clockwise, bool touching)
    {
        var a = Place("a", 0f, 0f, true, 0);
        Vector2[] tri = { new(0f, 0f), new(2f, 0f), new(0f, 2f) };
        if (clockwise) Array.Reverse(tri);
        a.AddComponent<PolygonCollider2D>().points = tri;
        Circle("b", x, y, r, body: false);
        Assert.Equal(touching, Touch());
    }

    /// <summary>
    /// In the first row the box's lower left corner is (1.95, 0.25). Its sum of 2.2 is beyond the
    /// slanted side at 2, though the bounding boxes overlap.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 0.5f, 0f, 1f, false)]
    [InlineData(1.6f, 0.2f, 0f, 1f, true)]
    [InlineData(-1.6f, 0.2f, 0f, -1f, true)]     // mirrored by a negative scale
    [InlineData(1.6f, 0.2f, 90f, 1f, false)]     // turned a quarter: the triangle now lies left of x = 0
    public void Box_against_a_turned_or_mirrored_triangle(float x, float y, float degrees, float scaleX, bool touching)
    {
        var a = Place("a", 0f, 0f, true, 0);
        a.Transform.Rotation = Rotation.AboutZ(degrees);
        a.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        a.AddComponent<PolygonCollider2D>().points = new Vector2[] { new(0f, 0f), new(2f, 0f), new(0f, 2f) };
        Box("b", x, y, 0.5f, 0.5f, body: false);
        Assert.Equal(touching, Touch());
    }

    /// <summary>
    /// Unturned, the sides lie at 0.5 and 0.7 and leave a gap. At 45 degrees the corner of "a"
    /// reaches 0.707 and crosses it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void Box_against_box_uses_both_boxes_turns(float degrees, bool touching)
    {
        Box("a", 0f, 0f, 1f, 1f, degrees);
        Box("b", 1.2f, 0f, 1f, 1f, body: false);
        Assert.Equal(touching, Touch());
    }

    [Fact]
    public void Circle_radius_follows_the_larger_scale_and_offset_turns_with_the_object()
    {
        var a = Circle("a", 0f, 0f, 0.5f);
        a.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var col = a.GetComponent<CircleCollider2D>()!;
        // The larger scale wins: 0.5 times 3 gives a radius of 1.5 both ways, so the shape stays a
        // circle.
        Assert.Equal(new Rect(-1.5f, -1.5f, 3f, 3f), col.Bounds);

        a.Transform.LocalScale = Vector3.One;
        col.offset = new Vector2(0f, 2f);
        a.Transform.Rotation = Rotation.AboutZ(90f);     // up turns to the left
        var c = col.Bounds.center;
        Assert.Equal(-2f, c.X, 4);
        Assert.Equal(0f, c.Y, 4);
        Assert.True(col.OverlapPoint(new Vector2(-2.3f, 0.2f)));
        // The centre is at (-2, 0) with radius 0.5, so the point nearest the origin is (-1.5, 0).
        var near = col.ClosestPoint(new Vector2(0f, 0f));
        Assert.Equal(-1.5f, near.X, 4);
        Assert.Equal(0f, near.Y, 4);
    }
}
