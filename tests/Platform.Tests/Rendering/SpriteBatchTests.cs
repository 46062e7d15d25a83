using System.Numerics;
using Platform.Tests.Engine;
using static Platform.Tests.Rendering.DrawListTests;

namespace Platform.Tests.Rendering;

/// <summary>A sprite batch draws the renderers it takes from its own copy; the walk draws the rest, and each once.</summary>
public sealed class SpriteBatchTests : EngineFixture
{
    // Keeps one renderer's state and draws it at that renderer's transform while it is plain.
    private sealed class OneSpriteBatch(Transform at) : ISpriteBatch
    {
        public BatchedSprite State;
        public int Written;

        public bool SpriteChanged(int index, in BatchedSprite state)
        {
            State = state;
            return state.Plain;
        }

        public void DrawBatch(DrawContext context)
        {
            if (!State.Shown || (context.Camera.cullingMask & State.LayerBit) == 0) return;
            var into = context.ReserveSprites(1);
            int used = State.TryRecord(context, at.Position, at.Rotation, at.LossyScale, out into[0]) ? 1 : 0;
            context.CommitSprites(used);
            Written += used;
        }
    }

    [Fact]
    public void A_taken_renderer_is_drawn_by_the_batch_alone_until_it_is_not_plain_or_given_back()
    {
        // The pass sits on an object of a layer the camera does not see: it runs all the same.
        MakeCamera(mask: ~(1 << 5));
        var r = Put("a", new Vector3(1f, 2f, 0f), order: 3);
        r.Transform.Rotation = Rotation.AboutZ(20f);
        var batch = new OneSpriteBatch(r.Transform);
        var host = new SceneObject("pool") { Layer = 5 };
        host.AddComponent<SpriteBatchSource>().Batch = batch;
        Host.Step();
        var walked = World.Draw.Items.ToArray();

        r.JoinBatch(batch, 0);
        (int written, int items, int full) Frame()
        {
            batch.Written = 0;
            Host.Step();
            return (batch.Written, World.Draw.Count, World.Draw.FullItems.Length);
        }
        Assert.Equal((1, 1, 0), Frame());
        Assert.Equal(walked, World.Draw.Items.ToArray());

        r.flashAmount = 0.5f;
        Assert.Equal((0, 1, 1), Frame());
        r.flashAmount = 0f;
        r.color = new Color(1f, 0f, 0f, 1f);
        Assert.Equal((1, 1, 0), Frame());
        Assert.Equal(new Color(1f, 0f, 0f, 1f), World.Draw.Items[0].Color);
        r.Owner.Layer = 5;
        Assert.Equal((0, 0, 0), Frame());
        r.Owner.Layer = 0;
        r.Enabled = false;
        Assert.Equal((0, 0, 0), Frame());
        r.Enabled = true;
        // The batch lets go of its copy when it gives a renderer back.
        r.LeaveBatch();
        batch.State = default;
        Assert.Equal((0, 1, 0), Frame());
        Assert.Equal(walked, World.Draw.Items.ToArray().Select(i => i with { Color = Color.White }).ToArray());
    }
}
