/*
 * Checks that sprites kept as slim records and sprites kept as full items end up in one draw list,
 * in one order and with the same readable values. Each test makes a camera, puts renderers or a
 * bulk source into the scene and calls Host.Step, which fills World.Draw. Items then gives the
 * merged view, while FullItems and SpriteRecords show which form a sprite took. The nested
 * component writes records by reserve and commit, so that path is tested beside the renderers'
 * own.
 */
using System.Numerics;
using Platform.Tests.Engine;
using static Platform.Tests.Rendering.DrawListTests;

namespace Platform.Tests.Rendering;

/// <summary>Plain sprites as slim records beside full items: one order, and the same items read back.</summary>
public sealed class SpriteRecordTests : EngineFixture
{
    public SpriteRecordTests() => World.Screen.Resize(1080, 1920);

    /// <summary>
    /// Items is read in drawing order, so comparing names is enough to compare the whole order.
    /// </summary>
    private string[] Drawn() => World.Draw.Items.ToArray().Select(i => i.Sprite?.Name ?? i.Text ?? "?").ToArray();

    // Every third sprite flashes (a full item), every eleventh object also adds records in bulk: few groups are ordered
    // by counting, many by the merge sort, and both kinds keep the order a stable sort gives.
    [Theory]
    [InlineData(2, 3, 1)]
    [InlineData(3, 11, 5)]
    public void Slim_and_full_items_merge_into_the_order_of_a_stable_sort(int layers, int orders, int depths)
    {
        MakeCamera();
        var expected = new List<(int layer, int order, float z, string name)>();
        for (int i = 0; i < 300; i++)
        {
            // The multipliers scatter the keys, so the order of adding is not the sorted order and
            // many sprites tie. With 2 layers, 3 orders and 1 depth, i = 4 gives layer 0 (52 % 2),
            // order 1 (148 % 3) and z 0.
            int layer = (i * 13) % layers, order = (i * 37) % orders;
            float z = (i * 7) % depths;
            var r = Put("s" + i, new Vector3(0f, 0f, z), layer, order);
            if (i % 3 == 0) r.flashAmount = 0.5f;
            expected.Add((layer, order, z, "s" + i));
            if (i % 11 == 0)
            {
                // The order is mirrored: with 3 orders, an owner at order 0 gets bulk records at
                // order 2, while order 1 maps to itself and so ties with its owner's group.
                var bulk = r.Owner.AddComponent<BulkSprites>();
                (bulk.Layer, bulk.Order, bulk.Names) = (layer, orders - 1 - order, ["b" + i + "x", "b" + i + "y"]);
                // The z is 0 whatever the owner's z, because the component asks for its group at
                // one fixed depth. The names follow their owner at once, since ties are settled by
                // the order of adding.
                foreach (var n in bulk.Names) expected.Add((layer, orders - 1 - order, 0f, n));
            }
        }

        Host.Step();

        // LINQ's ordering is stable, so it serves as the reference; a larger z is drawn earlier.
        Assert.Equal(expected.OrderBy(k => k.layer).ThenBy(k => k.order).ThenByDescending(k => k.z).Select(k => k.name), Drawn());
        Assert.Equal(100, World.Draw.FullItems.Length);
        // The 200 sprites that do not flash, plus two records from each of the 28 objects at i =
        // 0, 11, ... 297.
        Assert.Equal(200 + 2 * 28, World.Draw.SpriteRecords.Length);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_plain_sprite_reads_back_as_the_full_item_it_stands_for(bool flipX, bool flipY)
    {
        MakeCamera();
        SpriteRenderer Make(string name)
        {
            // An off-centre pivot, a turn and a negative y scale leave no symmetry that could hide
            // a swapped corner or a lost sign.
            var r = Put(name, new Vector3(1f, -2f, 3f), order: 4);
            r.sprite = new Sprite(name, 40, 20) { Pivot = new Vector2(0.25f, 0.75f) };
            r.Transform.Rotation = Rotation.AboutZ(30f);
            r.Transform.LocalScale = new Vector3(2f, -1.5f, 1f);
            r.color = new Color(0.2f, 0.6f, 1f, 0.4f);
            (r.flipX, r.flipY) = (flipX, flipY);
            return r;
        }
        Make("plain");
        Make("full").drawMode = SpriteDrawMode.Tiled;   // one quad all the same, but never slim

        Host.Step();

        // Without this the comparison could pass with both sprites stored as full items.
        Assert.Single(World.Draw.SpriteRecords.ToArray());
        var items = World.Draw.Items.ToArray();
        var (plain, full) = (items.Single(i => i.Sprite!.Name == "plain"), items.Single(i => i.Sprite!.Name == "full"));
        // The draw mode is the one value expected to differ, so Simple is written out instead of
        // being taken from the tiled sprite.
        Assert.Equal((full.Kind, full.Camera, full.SortingLayer, full.Order, SpriteDrawMode.Simple),
            (plain.Kind, plain.Camera, plain.SortingLayer, plain.Order, plain.DrawMode));
        Approx.Equal(full.Depth, plain.Depth);
        foreach (var (a, b) in new[] { (full.P0, plain.P0), (full.P1, plain.P1), (full.P2, plain.P2), (full.P3, plain.P3),
                     (full.Position, plain.Position), (full.Pivot, plain.Pivot), (full.Size, plain.Size),
                     (full.UvMin, plain.UvMin), (full.UvMax, plain.UvMax) })
            Approx.Equal(a, b);
        Approx.Equal(full.Rotation, plain.Rotation);
        // The tolerance is half a step of a 0 to 255 channel, about 0.002, which is the most that
        // rounding to a byte can lose.
        Approx.Equal(new Vector4(full.Color.r, full.Color.g, full.Color.b, full.Color.a),
            new Vector4(plain.Color.r, plain.Color.g, plain.Color.b, plain.Color.a), 0.5f / 255f);
        Assert.Equal((Color.White, 0f), (plain.FlashColor, plain.FlashAmount));
    }

    [Fact]
    public void Keeping_more_bulk_records_than_were_reserved_is_refused()
    {
        MakeCamera();
        new SceneObject("bulk").AddComponent<BulkSprites>().Overcommit = true;

        // The exception raised inside the component's AddDrawItems must come out of the step, not
        // be swallowed on the way.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Host.Step());
        Assert.Equal("used", e.ParamName);
    }

    /// <summary>Writes named sprites straight into the list, as a field of bullets would, a unit above the camera's plane.</summary>
    private sealed class BulkSprites : Component, IDrawItemSource
    {
        public int Layer, Order;
        public string[] Names = [];
        public bool Overcommit;
        /// <summary>
        /// Built from Names on the first call and kept, so names set after that have no effect.
        /// </summary>
        private Sprite[]? _sprites;

        public void AddDrawItems(DrawContext context)
        {
            _sprites ??= Names.Select(n => new Sprite(n, 4, 4)).ToArray();
            var group = context.Group(Layer, Order, 10f);
            // One place more than is written, so the normal path also shows that committing fewer
            // records than reserved is allowed.
            var room = context.ReserveSprites(_sprites.Length + 1);
            for (int i = 0; i < _sprites.Length; i++)
                room[i] = new SpriteRecord(group, new Vector2(i, 0), new Vector2(i + 4, 0), new Vector2(i, 4), _sprites[i], 0xffffffff);
            context.CommitSprites(Overcommit ? room.Length + 1 : _sprites.Length);
        }
    }
}
