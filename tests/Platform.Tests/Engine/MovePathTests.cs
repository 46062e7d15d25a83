/*
 * Checks that MovePath turns a travelled distance into a point and a heading on a line of points,
 * for each PathEnd rule, and that it copes with degenerate or edited points. Path builds the same
 * L-shaped line for the tests, open or closed.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Engine;

public class MovePathTests : EngineFixture
{
    // An L: 3 up, then 4 to the right; closing it adds the 5-long diagonal back.
    private MovePath Path(bool closed, Vector3? at = null)
    {
        var o = new SceneObject("path");
        o.Transform.Position = at ?? Vector3.Zero;
        var p = o.AddComponent<MovePath>();
        p.points = new[] { new Vector3(0, 0, 0), new Vector3(0, 3, 0), new Vector3(4, 3, 0) };
        p.isClosed = closed;
        return p;
    }

    /// <summary>
    /// The open path is 7 long, so Loop at 8 gives 1 from the start, while Reverse at 8 is 1 back
    /// from the end and at 13 is 14 - 13 = 1 from the start. Closed, 9.5 lies 2.5 into the 5-long
    /// diagonal, its middle.
    /// </summary>
    [Theory]
    // closed, end, distance, expected x, expected y
    [InlineData(false, PathEnd.Stop, 1.5f, 0f, 1.5f)]
    [InlineData(false, PathEnd.Stop, 5f, 2f, 3f)]
    [InlineData(false, PathEnd.Stop, 99f, 4f, 3f)]
    [InlineData(false, PathEnd.Stop, -1f, 0f, 0f)]
    [InlineData(false, PathEnd.Loop, 8f, 0f, 1f)]
    [InlineData(false, PathEnd.Reverse, 8f, 3f, 3f)]
    [InlineData(false, PathEnd.Reverse, 13f, 0f, 1f)]
    [InlineData(true, PathEnd.Loop, 9.5f, 2f, 1.5f)]
    [InlineData(true, PathEnd.Loop, 12f, 0f, 0f)]
    [InlineData(true, PathEnd.Loop, 13f, 0f, 1f)]
    public void Point_at_a_distance_follows_the_end_rule(bool closed, PathEnd end, float distance, float x, float y)
    {
        var p = Path(closed);
        Assert.Equal(closed ? 12f : 7f, p.Length, 4);
        var at = p.GetPointAtDistance(distance, end);
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
    }

    [Fact]
    public void Points_are_in_the_path_objects_space()
    {
        var p = Path(false, new Vector3(10, -2, 0));
        // A distance of 4 is local (1, 3), which the object's position (10, -2) shifts to (11, 1).
        var at = p.GetPointAtDistance(4f, PathEnd.Stop);
        Assert.Equal(new Vector3(11, 1, 0), at);
    }

    [Theory]
    // Up the screen is heading 0, to the right is 270; running a reversed path back faces the other way.
    [InlineData(PathEnd.Stop, 1f, 0f)]
    [InlineData(PathEnd.Stop, 5f, 270f)]
    [InlineData(PathEnd.Reverse, 9f, 90f)]
    [InlineData(PathEnd.Reverse, 13f, 180f)]
    public void Rotation_at_a_distance_faces_along_the_run(PathEnd end, float distance, float heading)
    {
        var p = Path(false);
        Assert.Equal(heading, Rotation.ToEuler(p.GetRotationAtDistance(distance, end)).Z, 3);
    }

    [Fact]
    public void Degenerate_paths_answer_without_failing()
    {
        var p = Path(false);
        p.points = Array.Empty<Vector3>();
        Assert.Equal(0f, p.Length);
        Assert.Equal(p.Transform.Position, p.GetPointAtDistance(3f));
        // Assigning a new array is enough for the next query to use it; no Refresh is called here.
        p.points = new[] { new Vector3(1, 1, 0) };
        Assert.Equal(new Vector3(1, 1, 0), p.GetPointAtDistance(3f));
        p.points = new[] { new Vector3(1, 1, 0), new Vector3(1, 1, 0) };
        Assert.Equal(new Vector3(1, 1, 0), p.GetPointAtDistance(float.NaN, PathEnd.Reverse));
    }

    [Fact]
    public void Edited_points_are_picked_up_after_a_refresh()
    {
        var p = Path(false);
        // This edits the same array in place, so Refresh is called before the length is read: 3 +
        // 8 = 11.
        p.points[2] = new Vector3(8, 3, 0);
        p.Refresh();
        Assert.Equal(11f, p.Length, 4);
    }
}
