using System.Numerics;
using Platform;

namespace Platform.Tests.Engine;

public class TimeAndTransformTests : EngineFixture
{
    [Theory]
    [InlineData(0.0, 0, 0.0)]
    [InlineData(1.0 / 60, 1, 0.0)]
    [InlineData(2.5 / 60, 2, 0.5 / 60)]
    [InlineData(4.0 / 60, 4, 0.0)]
    [InlineData(10.0 / 60, 4, 0.0)]   // beyond the cap: four steps, the rest dropped
    [InlineData(-1.0, 0, 0.0)]
    public void Fixed_stepper_caps_catch_up(double elapsed, int steps, double left)
    {
        var s = new FixedStepper();
        Assert.Equal(steps, s.Advance(elapsed));
        Assert.Equal(left, s.Accumulated, 6);
    }

    [Fact]
    public void Each_step_is_a_fixed_sixtieth_times_the_time_scale()
    {
        Host.Step(60);
        Assert.Equal(60, World.Time.FrameCount);
        Assert.Equal(1.0, World.Time.Time, 4);
        World.Time.TimeScale = 0.5f;
        Host.Step();
        Assert.Equal(1f / 120f, World.Time.DeltaTime, 6);
        Assert.Equal(1f / 60f, World.Time.UnscaledDeltaTime, 6);
    }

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
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var back = Rotation.Euler(e);
        var q = Rotation.Euler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
        Assert.InRange(e.X, 0f, 360f - 1e-4f);
        Assert.InRange(e.Y, 0f, 360f - 1e-4f);
        Assert.InRange(e.Z, 0f, 360f - 1e-4f);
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

    [Fact]
    public void A_child_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Same(b.Transform, a.Transform.Find("b"));
    }
}
