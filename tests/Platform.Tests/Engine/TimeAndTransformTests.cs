/*
 * Checks the fixed-step clock, the frame time values, and the rotation and transform maths against
 * results worked out by hand or by a second method. Transform tests build a small parent chain,
 * write a value at one level and read it at another, which also shows whether cached values were
 * refreshed. Where scale is uneven, LocalToWorld rebuilds the expected result from the local
 * values with full matrices, and Near compares the two within a tolerance.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Engine;

public class TimeAndTransformTests : EngineFixture
{
    /// <summary>
    /// Advance returns how many whole sixtieths fit into the elapsed time and Accumulated keeps the
    /// rest: 2.5 sixtieths give two steps and half a step left over. Past the cap of four the rest
    /// is zeroed, not carried, so a long pause can't cause extra steps in later calls.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 0.0)]
    [InlineData(1.0 / 60, 1, 0.0)]
    [InlineData(2.5 / 60, 2, 0.5 / 60)]
    [InlineData(4.0 / 60, 4, 0.0)]
    [InlineData(10.0 / 60, 4, 0.0)]   // beyond the cap: four steps, the rest dropped
    [InlineData(-1.0, 0, 0.0)]
    [InlineData(1e9, 4, 0.0)]                       // a machine woken after a long sleep
    [InlineData(double.PositiveInfinity, 4, 0.0)]
    [InlineData(double.NaN, 0, 0.0)]
    public void Fixed_stepper_caps_catch_up(double elapsed, int steps, double left)
    {
        var s = new FixedStepper();
        Assert.Equal(steps, s.Advance(elapsed));
        Assert.Equal(left, s.Accumulated, 6);
    }

    [Fact]
    public void Each_step_is_a_fixed_sixtieth_times_the_time_scale()
    {
        // Sixty steps of 1/60 make one second. The half scale then adds 1/120 and the NaN step
        // adds nothing, so the last check expects 1 + 1/120.
        Host.Step(60);
        Assert.Equal(60, World.Time.FrameCount);
        Assert.Equal(1.0, World.Time.Time, 4);
        World.Time.TimeScale = 0.5f;
        Host.Step();
        Assert.Equal(1f / 120f, World.Time.DeltaTime, 6);
        Assert.Equal(1f / 60f, World.Time.UnscaledDeltaTime, 6);
        World.Time.TimeScale = float.NaN;                  // 0/0 from a game formula stops time rather than poisoning it
        Host.Step();
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(1.0 + 1.0 / 120, World.Time.Time, 4);
    }

    /// <summary>
    /// A turn of z degrees sends up to (-sin z, cos z), so 90 gives (-1, 0) and both 270 and -90
    /// give (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, -1f, 0f)]    // heading 90 points left
    [InlineData(0f, 0f, 180f, 0f, -1f)]
    [InlineData(0f, 0f, 270f, 1f, 0f)]
    [InlineData(0f, 0f, -90f, 1f, 0f)]
    public void Heading_about_z_turns_up_the_documented_way(float x, float y, float z, float ux, float uy)
    {
        var up = Vector3.Transform(Vector3.UnitY, Rotation.Euler(x, y, z));
        Assert.Equal(ux, up.X, 4);
        Assert.Equal(uy, up.Y, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 359f)]
    [InlineData(-30f, 45f, -10f)]
    [InlineData(80f, 190f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, -0.00001f)]
    [InlineData(90f, 30f, 20f)]       // gimbal lock: the z turn folds into y
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(180f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // Several angle triples can name one rotation, so the round trip is compared as
        // quaternions and not angle by angle.
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var back = Rotation.Euler(e);
        var q = Rotation.Euler(x, y, z);
        // q and -q are the same rotation, hence the absolute value. A dot of 0.9999 allows about
        // 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
        foreach (var a in new[] { e.X, e.Y, e.Z })
        {
            // 360 itself must not come back. For the input -0.00001, adding 360 in float rounds to
            // exactly 360, so a plain wrap would land outside the range.
            Assert.InRange(a, 0f, 360f - 1e-4f);
            // The range check lets -0 through because it compares equal to 0, so the sign needs
            // its own test.
            Assert.False(float.IsNegative(a), $"{e}");   // -0 would print as "-0"
        }
    }

    [Fact]
    public void World_and_local_values_follow_the_parent_chain()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.AboutZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(8f, child.Transform.Position.X, 4);   // up, rotated left, doubled
        Assert.Equal(0f, child.Transform.Position.Y, 4);

        // The inverse path: (10, 4) less the parent's (10, 0) is (0, 4), turned back by 90 it is
        // (4, 0), and halved it is (2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);

        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Equal(4f, child.Transform.Position.Y, 4);

        var keep = child.Transform.Position;
        child.Transform.SetParent(null, true);
        Assert.Equal(keep, child.Transform.Position);
        Assert.Contains(child, World.RootObjects);
    }

    [Theory]
    [InlineData(false)]   // a root bullet
    [InlineData(true)]    // under a pool's folder, which only moves
    public void World_writes_under_a_plain_parent_keep_children_and_later_parent_moves_in_step(bool underFolder)
    {
        var folder = new SceneObject("folder");
        folder.Transform.Position = new Vector3(5, 0, 0);
        var bullet = new SceneObject("bullet");
        if (underFolder) bullet.Transform.SetParent(folder.Transform, false);
        var sprite = new SceneObject("sprite");
        sprite.Transform.SetParent(bullet.Transform, false);
        sprite.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = sprite.Transform.Position;   // every cache fresh, so only the writes below can make them stale

        bullet.Transform.SetPositionAndRotation(new Vector3(1, 2, 0), Rotation.AboutZ(90));
        Assert.Equal(new Vector3(1, 2, 0), bullet.Transform.Position);
        Assert.Equal(0f, sprite.Transform.Position.X, 4);   // the child's offset turned with its parent
        Assert.Equal(2f, sprite.Transform.Position.Y, 4);

        // The turn of 90 stays, so the sprite's offset is still (-1, 0) and it sits at (2, 3).
        // Under the folder the bullet's local x is 3 - 5 = -2.
        bullet.Transform.Position = new Vector3(3, 3, 0);
        Assert.Equal(2f, sprite.Transform.Position.X, 4);
        Assert.Equal(3f, sprite.Transform.Position.Y, 4);
        Assert.Equal(underFolder ? new Vector3(-2, 3, 0) : new Vector3(3, 3, 0), bullet.Transform.LocalPosition);

        folder.Transform.Position = new Vector3(6, 0, 0);
        Assert.Equal(underFolder ? new Vector3(4, 3, 0) : new Vector3(3, 3, 0), bullet.Transform.Position);
        Assert.Equal(underFolder ? 3f : 2f, sprite.Transform.Position.X, 4);
    }

    [Fact]
    public void A_child_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // The refused call must leave the hierarchy as it was, so b is still found under a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Same(b.Transform, a.Transform.Find("b"));
    }

    // The reference: local-to-world as full matrices (scale, then rotation, then translation, through every parent).
    private static Matrix4x4 LocalToWorld(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix acts first and the
        // parent's goes on the right. The recursion ends at a root, whose Parent is null.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * LocalToWorld(t.Parent);
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Uneven scale above a turned child shears the space, which one position, rotation and scale
    /// can't express. In those cases, combining rotations and scales separately down the chain
    /// would miss the matrix result.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 30f)]     // mirrored parent, turned child
    [InlineData(2f, 0.5f, 45f)]    // squashed parent
    [InlineData(3f, 3f, 60f)]      // uniform: the plain path
    [InlineData(1f, 1f, 0f)]
    public void Rotated_children_of_non_uniformly_scaled_parents_sit_where_the_matrices_put_them(float sx, float sy, float turn)
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(1, 2, 0);
        root.Transform.Rotation = Rotation.AboutZ(20);
        root.Transform.LocalScale = new Vector3(sx, sy, 1);
        var mid = new SceneObject("mid");
        mid.Transform.SetParent(root.Transform, false);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        mid.Transform.LocalRotation = Rotation.AboutZ(turn);
        mid.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);

        Near(LocalToWorld(leaf.Transform).Translation, leaf.Transform.Position);
        Near(Vector3.Transform(new Vector3(2, -1, 0), LocalToWorld(mid.Transform)), mid.Transform.TransformPoint(new Vector3(2, -1, 0)));
        Near(new Vector3(2, -1, 0), mid.Transform.InverseTransformPoint(mid.Transform.TransformPoint(new Vector3(2, -1, 0))));

        var target = new Vector3(-3, 4, 0);
        // The world write has to be solved back through the chain. Position alone could return a
        // stored value, so the second check rebuilds it from the local values.
        leaf.Transform.Position = target;
        Near(target, leaf.Transform.Position);
        Near(LocalToWorld(leaf.Transform).Translation, target);

        // Moving the root reaches the cached leaf through the dirty flags.
        root.Transform.LocalPosition += new Vector3(0, 5, 0);
        Near(LocalToWorld(leaf.Transform).Translation, leaf.Transform.Position);

        var other = new SceneObject("other");
        other.Transform.SetParent(mid.Transform, false);
        other.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        var before = other.Transform.Position;
        other.Transform.SetParent(leaf.Transform, true);
        Near(before, other.Transform.Position);
        other.Transform.SetParent(null, true);
        Near(before, other.Transform.Position);
    }

    [Fact]
    public void The_quick_remainder_of_a_turn_is_the_remainder_bit_for_bit()
    {
        // Float equality takes 0 and -0 as the same, so the bits are compared: -360 % 360 is -0
        // and its sign must survive. The infinities give NaN, and 725.5 gives 5.5.
        float[] cases = [0f, -0f, 359.99997f, -359.99997f, 360f, -360f, 725.5f, -1e9f, float.Epsilon, float.NaN,
            float.PositiveInfinity, float.NegativeInfinity];
        foreach (float deg in cases)
            Assert.Equal(BitConverter.SingleToInt32Bits(deg % 360f), BitConverter.SingleToInt32Bits(Rotation.Rem360(deg)));
    }
}
