/*
 * Checks the angle, heading, target search and facing helpers that combat code relies on, along
 * with the screen limits of GameManager. The pure angle tests need no scene, while the others
 * place scene objects at chosen positions and query them. Target searches find objects by tag and
 * drop those off screen, so these tests add a GameManager first. In the search calls the first
 * flag asks for a random pick and the second for the nearest, and with both off the first tagged
 * object is returned.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core;

public class TransUtilTests : CoreFixture
{
    /// <summary>
    /// Odd ways add and even ways subtract, and the distance grows by one step per pair: with base
    /// 90 and step 10, way 3 gives 90 + 20 = 110 and way 4 gives 90 - 20 = 70.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 100f)]
    [InlineData(2, 80f)]
    [InlineData(3, 110f)]
    [InlineData(4, 70f)]
    public void Fan_ways_alternate_around_the_base(int way, float expected)
        => Assert.Equal(expected, TransUtil.GetShiftedAngle(way, 90f, 10f));

    /// <summary>
    /// Whole turns are added or removed until the angle fits: 725 - 720 = 5. Exactly 360 is kept
    /// and not folded to 0, so callers can meet both values for the same direction.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    public void Normalised_angles_lie_in_0_to_360_inclusive(float angle, float expected)
        => Assert.Equal(expected, TransUtil.GetNormalizedAngle(angle), 4);

    /// <summary>
    /// Zero points up and angles grow counter-clockwise, so left is 90, down is 180 and right is
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]    // straight above
    [InlineData(1f, 0f, 270f)]  // to the right
    [InlineData(-1f, 0f, 90f)]  // to the left
    [InlineData(0f, -1f, 180f)]
    public void Headings_between_two_points_follow_the_combat_convention(float dx, float dy, float expected)
    {
        var from = new SceneObject("from").Transform;
        from.Position = new Vector3(2f, 3f, 0f);
        var to = new SceneObject("to").Transform;
        to.Position = from.Position + new Vector3(dx, dy, 0f);
        Assert.Equal(expected, TransUtil.GetZangleFromTwoPosition(from, to), 3);
        Assert.Equal(expected, TransUtil.GetAngleFromTwoPosition(from, to, TransUtil.AXIS.X_AND_Y), 3);

        var toXz = new SceneObject("toXz").Transform;
        // On the X and Z plane, z takes the place of y, so the same offsets must give the same
        // headings.
        toXz.Position = from.Position + new Vector3(dx, 0f, dy);
        Assert.Equal(expected, TransUtil.GetAngleFromTwoPosition(from, toXz, TransUtil.AXIS.X_AND_Z), 3);
        // An axis value outside the enum gives 0 and does not throw.
        Assert.Equal(0f, TransUtil.GetAngleFromTwoPosition(from, to, (TransUtil.AXIS)5));
    }

    [Fact]
    public void Headings_to_an_absent_transform_are_zero()
    {
        var from = new SceneObject("from").Transform;
        var gone = new SceneObject("gone");
        gone.Transform.Position = Vector3.UnitY;
        SceneObject.Destroy(gone);
        // A frame passes after Destroy, so the transform belongs to an object that is gone while
        // the reference itself is not null.
        Host.Step();
        Assert.Equal(0f, TransUtil.GetZangleFromTwoPosition(from, null));
        Assert.Equal(0f, TransUtil.GetZangleFromTwoPosition(from, gone.Transform));
        Assert.Equal(0f, TransUtil.GetYangleFromTwoPosition(null, from));
    }

    /// <summary>
    /// Builds a search candidate, since the searches below look for the Enemy tag. Creation order
    /// matters, because it settles ties and the plain search.
    /// </summary>
    private static SceneObject Tagged(string name, float x, float y)
    {
        var o = new SceneObject(name) { Tag = "Enemy" };
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    [Fact]
    public void Nearest_search_skips_off_screen_and_ignored_objects_and_ties_go_to_the_first_listed()
    {
        new SceneObject("game").AddComponent<GameManager>();
        var self = new SceneObject("self").Transform;
        // Right and left both lie 1 unit from the origin, so the order of creation decides between
        // them. The third object, at y = 40, is beyond the screen.
        var right = Tagged("right", 1f, 0f);
        var left = Tagged("left", -1f, 0f);
        var far = Tagged("far", 0.1f, 40f);

        Assert.Same(right.Transform, TransUtil.GetTransformFromTagName("Enemy", false, true, self, null));
        Assert.Same(left.Transform, TransUtil.GetTransformFromTagName("Enemy", false, true, self, new List<SceneObject> { right }));
        // With both visible candidates ignored the search gives null and does not fall back to the
        // off-screen one.
        Assert.Null(TransUtil.GetTransformFromTagName("Enemy", false, true, self, new List<SceneObject> { right, left }));
        Assert.Null(TransUtil.GetTransformFromTagName("", false, true, self, null));
        Assert.NotSame(far.Transform, TransUtil.GetTransformFromTagName("Enemy", true, false, self, null));
    }

    [Fact]
    public void An_endless_size_enemy_is_never_a_target_of_a_selecting_search()
    {
        new SceneObject("game").AddComponent<GameManager>();
        var self = new SceneObject("self").Transform;
        var endless = Tagged("endless", 0.5f, 0f);
        // This enemy is nearer, 0.5 against 2, so a search by distance alone would pick it.
        endless.AddComponent<EnemyController>().enemySizeType = EnemySizeType.Infinity;
        var small = Tagged("small", 2f, 0f);
        small.AddComponent<EnemyController>().enemySizeType = EnemySizeType.Enemy_Small;

        Assert.Same(small.Transform, TransUtil.GetTransformFromTagName("Enemy", false, true, self, null));
        // One random pick could be right by luck, so the draw is repeated.
        for (int i = 0; i < 20; i++)
            Assert.Same(small.Transform, TransUtil.GetTransformFromTagName("Enemy", true, false, self, null));
        // Once the small enemy is inactive only the endless one is left, and the search returns
        // null.
        small.SetActive(false);
        Assert.Null(TransUtil.GetTransformFromTagName("Enemy", false, true, self, null));
    }

    /// <summary>
    /// Callers may keep one ignore list across frames. If the search added its off-screen rejects
    /// to that list, an enemy that later came into view would stay excluded.
    /// </summary>
    [Fact]
    public void The_search_leaves_a_reused_ignore_list_as_it_was()
    {
        new SceneObject("game").AddComponent<GameManager>();
        var self = new SceneObject("self").Transform;
        Tagged("on screen", 1f, 0f);
        Tagged("off screen", 50f, 0f);
        var ignore = new List<SceneObject>();
        for (int frame = 0; frame < 10; frame++)
        {
            TransUtil.GetTransformFromTagName("Enemy", false, true, self, ignore);
            TransUtil.GetTransformFromTagName("Enemy", true, true, self, ignore);
        }
        Assert.Empty(ignore);
    }

    [Fact]
    public void Random_search_with_one_on_screen_candidate_always_returns_it_and_plain_search_returns_the_first()
    {
        new SceneObject("game").AddComponent<GameManager>();
        var off = Tagged("off", -30f, 0f);
        var only = Tagged("only", 0f, 1f);
        // Neither the random nor the plain search measures a distance, so both accept null for the
        // searching transform.
        for (int i = 0; i < 20; i++)
            Assert.Same(only.Transform, TransUtil.GetTransformFromTagName("Enemy", true, false, null, null));
        // The plain search takes the first tagged object, on screen or not.
        Assert.Same(off.Transform, TransUtil.GetTransformFromTagName("Enemy", false, false, null, null));
    }

    [Fact]
    public void Screen_limits_follow_the_game_camera_when_one_is_set()
    {
        var gm = new SceneObject("game").AddComponent<GameManager>();
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(10f, 0f, -10f);
        gm.mainCamera = cam;
        // The camera view reaches 5 units up and down, and its half width is that times the aspect
        // ratio. The limits are centred on the camera's x of 10.
        float halfWidth = 5f * cam.aspect;
        Assert.Equal(10f - halfWidth, gm.SCREEN_LEFT_LIMIT_POS, 3);
        Assert.Equal(10f + halfWidth, gm.SCREEN_RIGHT_LIMIT_POS, 3);
        Assert.Equal(5f, gm.SCREEN_TOP_LIMIT_POS, 3);
        Assert.Equal(-5f, gm.SCREEN_BOTTOM_LIMIT_POS, 3);
        Assert.True(gm.IsOnScreen(new Vector3(10f, 4.9f, 3f), 0f));
        // The edge itself counts as outside: 5 is not below the limit of 5. A margin of 0.01 moves
        // the limit out far enough to include it. Depth plays no part, as the point at z = 3
        // shows.
        Assert.False(gm.IsOnScreen(new Vector3(10f, 5f, 0f), 0f));
        Assert.True(gm.IsOnScreen(new Vector3(10f, 5f, 0f), 0.01f));
    }

    [Fact]
    public void Facing_tests_measure_the_angle_to_each_axis_and_count_the_own_position_as_ahead()
    {
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1f, 1f, 0f);
        Assert.True(t.IsFrontAngle(new Vector3(1f, 1f, 5f), 0f));
        // The own position has no direction to measure, yet it passes even with a tolerance of 0.
        Assert.True(t.IsFrontAngle(t.Position, 0f));
        // The offset (0.5, 1) leans about 26.6 degrees from up and passes at 30. The offset (2, 1)
        // in the next check leans about 63.4 and fails.
        Assert.True(t.IsUpAngle(new Vector3(1.5f, 2f, 0f), 30f));
        Assert.False(t.IsUpAngle(new Vector3(3f, 2f, 0f), 30f));
        Assert.True(t.IsLeftAngle(new Vector3(-4f, 1f, 0f), 1f));
        // A point straight ahead is 180 degrees from the back axis, just over the 179 allowed.
        Assert.False(t.IsBackAngle(new Vector3(1f, 1f, 5f), 179f));
    }
}
