/*
 * Checks PoseTable by a long random walk and by two short fixed cases. In the walk, Make builds
 * two equal transforms, one of them is attached to a row, Both applies a drawn change to the pair
 * and Same compares what they then show. The table and the attached transform are two ways into
 * one pose, so a write through either has to be seen through the other. Attachment comes and goes
 * during the walk, so the handover in both directions is compared as well as the steady state.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Engine;

/// <summary>
/// A transform held by a pose table must look exactly like one that is not, whatever reads and writes it: twins take the
/// same operations, one attached and one plain, and every value either shows is compared after each.
/// </summary>
public class PoseTableTests : EngineFixture
{
    private const int Row = 3;

    /// <summary>
    /// The seed fixes the sequence of operations, so a failure repeats. Seeds 1 and 2 put the twins
    /// under a parent that moves and turns; 3 and 4 leave them as roots, which operations 10 and 11
    /// do not reach.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void An_attached_transform_reads_and_writes_like_a_plain_one(int seed, bool underPool)
    {
        var rng = new Random(seed);
        var pool = new SceneObject("pool").Transform;
        pool.Position = new Vector3(2f, -3f, 0f);
        // Turned and unevenly scaled, so moving under it with the world pose kept forces new local
        // values to be worked out.
        var away = new SceneObject("away").Transform;
        away.SetPositionAndRotation(new Vector3(1f, 1f, 0f), Rotation.AboutZ(30f));
        away.LocalScale = new Vector3(2f, 0.5f, 1f);
        var home = underPool ? pool : null;
        var a = Make("attached", home);
        var b = Make("plain", home);
        var table = new PoseTable(8);
        Assert.True(table.Attach(Row, a));

        for (int step = 0; step < 400; step++)
        {
            int op = rng.Next(15);
            var v = new Vector3(Next(rng), Next(rng), 0f);
            var q = Rotation.AboutZ(Next(rng) * 90f);
            switch (op)
            {
                case 0: Both(t => t.Position = v); break;
                case 1: Both(t => t.LocalPosition = v); break;
                case 2: Both(t => t.Rotation = q); break;
                case 3: Both(t => t.LocalRotation = q); break;
                // v.X runs from -2 to 2, which keeps the scale between 0.6 and 1.4: never zero, so
                // inverse transforms stay defined.
                case 4: Both(t => t.LocalScale = new Vector3(1f + v.X * 0.2f, 1f, 1f)); break;
                // Drawn once outside the lambda; a draw inside it would give the twins different
                // values.
                case 5: { bool world = rng.Next(2) == 0; Both(t => t.Translate(v, world)); break; }
                case 6: Both(t => t.Rotate(new Vector3(0f, 0f, v.X * 20f))); break;
                case 7: Both(t => t.SetPositionAndRotation(v, q)); break;
                case 8: Both(t => t.EulerAngles = new Vector3(0f, 0f, v.Y * 40f)); break;
                case 9:
                    // The manager's move pass: the table's plain pose on one side, the transform's setters on the other.
                    bool moved = rng.Next(4) != 0, turned = rng.Next(2) == 0;
                    // An empty row also answers false, so the Detach in the other branch must
                    // accept a row that holds nothing.
                    if (table.TryGetPlainPose(Row, out var pos, out var rot))
                    {
                        var newPos = pos + v * 0.1f;
                        var newRot = rot * q;
                        // About one draw in eight has both flags false. The new values are still
                        // passed in but no setter runs on the plain twin, so the table has to
                        // ignore them.
                        table.SetPlainPose(Row, newPos, newRot, moved, turned);
                        if (moved && turned) b.SetPositionAndRotation(newPos, newRot);
                        else if (moved) b.Position = newPos;
                        else if (turned) b.Rotation = newRot;
                    }
                    else table.Detach(Row);
                    break;
                case 10: pool.Position = v; break;
                case 11: pool.Rotation = rng.Next(3) == 0 ? q : Quaternion.Identity; break;
                case 12:
                    {
                        // Away and back: the attached one lets go, and is taken again as the manager would.
                        bool keep = rng.Next(2) == 0;
                        Both(t => t.SetParent(away, keep));
                        Assert.False(table.IsAttached(Row));
                        Both(t => t.SetParent(home, keep));
                        // Attach may refuse here; its answer has to agree with what the transform
                        // says of itself.
                        Assert.Equal(a.Attachable, table.Attach(Row, a));
                        break;
                    }
                case 13:
                    {
                        var ca = new SceneObject("child a").Transform;
                        var cb = new SceneObject("child b").Transform;
                        ca.SetParent(a, false);
                        cb.SetParent(b, false);
                        // Gaining a child is enough to make the transform let go of its row, with
                        // no call to the table.
                        Assert.False(table.IsAttached(Row));
                        Assert.True(ca.Position == cb.Position, $"step {step}: a child's position");
                        // Leaves the twins childless again, since a transform with children cannot
                        // be attached. The row stays empty until operation 12 or 14 takes it back.
                        ca.SetParent(null);
                        cb.SetParent(null);
                        break;
                    }
                // Reached by 14 alone, the last value Next(15) can give.
                default:
                    if (table.IsAttached(Row)) table.Detach(Row);
                    else table.Attach(Row, a);
                    break;
            }
            Same(a, b, $"step {step}, op {op}");
            if (table.IsAttached(Row))
            {
                // The accessor a draw pass reads the pose through.
                table.WorldPoseAt(Row, out var wp, out var wr, out var ws);
                Assert.True(wp == b.Position && wr == b.Rotation && ws == b.LossyScale, $"step {step}: the table's world pose");
            }
        }

        void Both(Action<Transform> act)
        {
            act(a);
            act(b);
        }
    }

    [Fact]
    public void A_moved_row_keeps_its_transform_and_a_detached_transform_keeps_its_last_pose()
    {
        var table = new PoseTable(2);
        var first = Make("first", null);
        var second = Make("second", null);
        table.Attach(0, first);
        table.Attach(1, second);
        table.SetPlainPose(1, new Vector3(4f, 5f, 0f), Rotation.AboutZ(45f), moved: true, turned: true);
        // Empties row 0 first, because Move needs a free target.
        table.Detach(0);
        table.Move(1, 0);

        Assert.False(table.IsAttached(1));
        // Written through the transform after the move: reading it back from row 0 shows that the
        // transform follows its new row, while the 45 degree turn set earlier is kept.
        second.Position = new Vector3(7f, 8f, 0f);
        Assert.True(table.TryGetPlainPose(0, out var pos, out var rot));
        Assert.Equal(new Vector3(7f, 8f, 0f), pos);
        Assert.Equal(Rotation.AboutZ(45f), rot);

        table.Detach(0);
        Assert.Equal(new Vector3(7f, 8f, 0f), second.Position);
        Assert.Equal(45f, second.EulerAngles.Z, 3);
        Assert.False(table.TryGetPlainPose(0, out _, out _));
    }

    [Fact]
    public void A_transform_with_children_or_already_held_is_not_attached()
    {
        var table = new PoseTable(4);
        var parent = Make("parent", null);
        Make("child", parent);
        Assert.False(table.Attach(0, parent));

        var leaf = Make("leaf", null);
        Assert.True(table.Attach(1, leaf));
        // Row 1 of this new table is free, so the refusal comes from the leaf being held
        // elsewhere.
        Assert.False(new PoseTable(4).Attach(1, leaf));
        Assert.Throws<InvalidOperationException>(() => table.Move(0, 1));
    }

    private static Transform Make(string name, Transform? parent)
    {
        var t = new SceneObject(name).Transform;
        if (parent != null) t.SetParent(parent, false);
        // Set after parenting, so these are local to the parent: under a pool at (2, -3) the twin
        // starts at (2.5, -2.75) in the world.
        t.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        t.LocalRotation = Rotation.AboutZ(10f);
        return t;
    }

    private static float Next(Random rng) => (float)(rng.NextDouble() * 4.0 - 2.0);

    /// <summary>
    /// Compares with exact equality, not a tolerance, so the attached path has to give the same
    /// floats as the plain one. The label names the step that broke them apart.
    /// </summary>
    private static void Same(Transform a, Transform b, string at)
    {
        var probe = new Vector3(0.3f, -0.7f, 0f);
        Assert.True(a.Position == b.Position, $"{at}: position {a.Position} vs {b.Position}");
        Assert.True(a.Rotation == b.Rotation, $"{at}: rotation {a.Rotation} vs {b.Rotation}");
        Assert.True(a.LossyScale == b.LossyScale, $"{at}: scale {a.LossyScale} vs {b.LossyScale}");
        Assert.True(a.LocalPosition == b.LocalPosition, $"{at}: local position {a.LocalPosition} vs {b.LocalPosition}");
        Assert.True(a.LocalRotation == b.LocalRotation, $"{at}: local rotation");
        Assert.True(a.LocalScale == b.LocalScale, $"{at}: local scale");
        Assert.True(a.EulerAngles == b.EulerAngles && a.LocalEulerAngles == b.LocalEulerAngles, $"{at}: euler angles");
        Assert.True(a.TransformPoint(probe) == b.TransformPoint(probe), $"{at}: transform point");
        Assert.True(a.InverseTransformPoint(probe) == b.InverseTransformPoint(probe), $"{at}: inverse transform point");
        Assert.True(a.Up == b.Up && a.Parent == b.Parent, $"{at}: up or parent");
        a.GetWorldPose(out var p, out var r, out var s);
        Assert.True(p == b.Position && r == b.Rotation && s == b.LossyScale, $"{at}: world pose in one read");
    }
}
