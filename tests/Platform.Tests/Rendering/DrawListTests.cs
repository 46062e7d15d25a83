/*
 * Checks the list of draw items that the engine builds each frame out of cameras, renderers and
 * other sources. A test sets up a camera and some objects, runs Host.Step and then reads
 * World.Draw, so a change to the scene shows only after the next Step. The pixel figures rest on
 * the constructor's screen size together with MakeCamera's orthographicSize, and changing either
 * breaks them. Put gives each sprite its object's name, by which Drawn and Item find it again in
 * the list.
 */
using System.Numerics;
using Platform.Tests.Engine;

namespace Platform.Tests.Rendering;

public sealed class DrawListTests : EngineFixture
{
    /// <summary>
    /// Runs after the fixture's own constructor and before each test, so the cameras below start
    /// from this screen size.
    /// </summary>
    public DrawListTests() => World.Screen.Resize(1080, 1920);

    // 1080 x 1920 pixels over 19.2 world units: 100 pixels per unit, the world origin at the screen centre.
    internal static Camera MakeCamera(string name = "cam", float depth = 0f, int mask = Layers.AllLayers)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var c = o.AddComponent<Camera>();
        // Half the view height: 1920 / (2 * 9.6) = 100 pixels per unit.
        c.orthographicSize = 9.6f;
        c.depth = depth;
        c.cullingMask = mask;
        c.backgroundColor = new Color(0.1f, 0.2f, 0.3f);
        return c;
    }

    internal static SpriteRenderer Put(string name, Vector3 position, int sortingLayer = 0, int order = 0, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        // At scale 1 these 8 x 8 pixels cover 8 x 8 pixels of the screen.
        r.sprite = new Sprite(name, 8, 8);
        r.sortingLayer = sortingLayer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Copies the list at each read, so an array taken before a Step does not show the frame after
    /// it.
    /// </summary>
    private DrawItem[] Items => World.Draw.Items.ToArray();

    /// <summary>
    /// Names in drawing order, for all cameras or for one, given by its index in
    /// World.Draw.Cameras. An item with neither sprite nor text, such as a particle, comes out as
    /// "?".
    /// </summary>
    private string[] Drawn(int camera = -1)
        => Items.Where(i => camera < 0 || i.Camera == camera).Select(i => i.Sprite?.Name ?? i.Text ?? "?").ToArray();

    /// <summary>
    /// Throws unless exactly one item has the name, so it suits scenes with one camera: a second
    /// one that sees the object would add its item again.
    /// </summary>
    private DrawItem Item(string name) => Items.Single(i => (i.Sprite?.Name ?? i.Text) == name);

    [Fact]
    public void Renderers_switched_off_and_on_in_any_order_draw_exactly_while_they_are_live()
    {
        MakeCamera();
        // The fixed seed repeats the same switches on each run, so a failure can be run again.
        var rng = new Random(31);
        var parent = new SceneObject("parent");
        var all = new List<SpriteRenderer>();
        // Columns run from -5 to 4 and rows from -3 to 2, within the view's 5.4 and 9.6 units to
        // each side, so nothing is missing merely for being off screen.
        for (int i = 0; i < 60; i++) all.Add(Put("s" + i, new Vector3(i % 10 - 5, i / 10 - 3, 0f)));
        Host.Step();
        for (int round = 0; round < 16; round++)
        {
            // Odd rounds only switch (the walk is not gathered again); even ones also move renderers under another
            // parent, add and destroy them (it is).
            bool tree = round % 2 == 0;
            // One renderer can be picked several times before the Step, so switches may cancel out
            // and only the final state counts.
            for (int k = 0; k < 25; k++)
            {
                var r = all[rng.Next(all.Count)];
                // Next(4) gives 0 to 3 and so never reaches the cases 4 and 5, which change the
                // tree; 3 falls to the default, which switches the renderer back on.
                switch (rng.Next(tree ? 6 : 4))
                {
                    case 0: r.Enabled = !r.Enabled; break;
                    case 1: r.Owner.SetActive(!r.Owner.ActiveSelf); break;
                    // Switches all renderers under the parent at once without touching their own
                    // flags.
                    case 2: parent.SetActive(!parent.ActiveSelf); break;
                    case 4: r.Transform.SetParent(rng.Next(2) == 0 ? parent.Transform : null, true); break;
                    case 5:
                        // A new renderer takes the place of the destroyed one, so the list stays
                        // at 60; round and k keep the name unique.
                        SceneObject.Destroy(r.Owner);
                        all.Remove(r);
                        all.Add(Put("n" + round + "-" + k, Vector3.Zero));
                        break;
                    default:
                        r.Enabled = true;
                        r.Owner.SetActive(true);
                        break;
                }
            }
            Host.Step();
            if (tree) Host.Step();      // a destroy lands at the end of the first frame
            // Worked out from the live flags, where ActiveInHierarchy also takes in the parent.
            // Both sides are sorted by name because the drawing order is not tested here.
            var expected = all.Where(r => r.Enabled && r.Owner.ActiveInHierarchy).Select(r => r.sprite!.Name).Order();
            Assert.Equal(expected, Drawn().Order());
        }
    }

    [Fact]
    public void An_object_at_the_world_origin_lands_at_the_screen_centre_and_transforms_carry_into_the_quad()
    {
        MakeCamera();
        Put("ship", Vector3.Zero);
        Put("corner", new Vector3(2.7f, 4.8f, 0f));
        var turned = Put("turned", Vector3.Zero);
        turned.Transform.Rotation = Rotation.AboutZ(90f);
        turned.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Host.Step();

        var view = World.Draw.Cameras[0];
        Assert.Equal((new Rect(0, 0, 1080, 1920), new Color(0.1f, 0.2f, 0.3f)), (view.PixelRect, view.Background));
        Approx.Equal(100f, view.PixelsPerUnit);
        var ship = Item("ship");
        Approx.Equal(new Vector2(540, 960), ship.Position);
        Approx.Equal(new Vector2(8, 8), ship.Size);
        // Half of the 8 pixels to each side of the centre: 540 - 4 and 960 - 4.
        Approx.Equal(new Vector2(536, 956), ship.P0);
        Approx.Equal(new Vector2(544, 964), ship.P2);
        // Distance from the camera, from z = -10 to z = 0.
        Approx.Equal(10f, ship.Depth);
        // 540 + 2.7 * 100 = 810 and 960 + 4.8 * 100 = 1440, so screen y grows upwards.
        Approx.Equal(new Vector2(810, 1440), Item("corner").Position);
        var t = Item("turned");
        Approx.Equal(90f, t.Rotation);
        // The 16 x 8 quad has that corner at (-8, -4) from its centre; a quarter turn left makes
        // it (4, -8), which gives 540 + 4 and 960 - 8.
        Approx.Equal(new Vector2(544, 952), t.P0);   // the quad's bottom-left corner, turned a quarter left
        Approx.Equal(new Vector2(16, 8), t.Size);
    }

    [Fact]
    public void Items_are_sorted_by_camera_depth_then_layer_then_order_then_farther_first_then_tree_order()
    {
        // The camera to be drawn last is made first, so creation order cannot give the expected
        // result.
        var front = MakeCamera("front", depth: 1f);
        var back = MakeCamera("back", depth: 0f);
        // Has the lowest order but the higher layer, and is still drawn last.
        Put("a", Vector3.Zero, sortingLayer: 1, order: -10);
        Put("b", Vector3.Zero, order: 5);
        Put("c", new Vector3(0f, 0f, 1f), order: 5);
        Put("d", Vector3.Zero, order: -3);
        Put("e", Vector3.Zero, order: 5);

        Host.Step();

        Assert.Equal(new[] { back, front }, World.Draw.Cameras.ToArray().Select(v => v.Camera));
        // The five names come once per camera. Among the three of order 5, c is farther away and
        // goes first, and b precedes e as it was made earlier.
        Assert.Equal(new[] { "d", "c", "b", "e", "a", "d", "c", "b", "e", "a" }, Drawn());
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1 }, Items.Select(i => i.Camera));
    }

    [Fact]
    public void Tree_order_follows_the_tree_from_frame_to_frame()
    {
        MakeCamera();
        var a = Put("a", Vector3.Zero);
        var b = Put("b", Vector3.Zero);
        var folder = new SceneObject("folder");
        Host.Step();
        Assert.Equal(new[] { "a", "b" }, Drawn());

        a.Transform.SetParent(folder.Transform);            // now after b, in the folder made last
        Host.Step();
        Assert.Equal(new[] { "b", "a" }, Drawn());

        var c = Put("c", Vector3.Zero);
        c.Transform.SetParent(folder.Transform);
        // Puts c before a within the folder, although a was there first.
        c.Transform.SetAsFirstSibling();
        b.Owner.SetActive(false);
        Host.Step();
        Assert.Equal(new[] { "c", "a" }, Drawn());

        // b returns to its old place before the folder, as switching it off did not move it in the
        // tree.
        b.Owner.SetActive(true);
        SceneObject.Destroy(c.Owner);
        folder.AddComponent<SpriteRenderer>().sprite = new Sprite("folder", 8, 8);
        Host.Step();
        // A parent is drawn before its children, so folder comes ahead of a.
        Assert.Equal(new[] { "b", "folder", "a" }, Drawn());
    }

    // Few groups of equal layer, order and distance are ordered by counting, many by the merge sort: both stable.
    [Theory]
    [InlineData(3, 11, 5)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 6, 1)]
    public void Many_items_keep_the_same_order_as_a_stable_sort_by_layer_order_and_distance(int layers, int orders, int depths)
    {
        MakeCamera();
        var expected = new List<(int layer, int order, float z, string name, SpriteRenderer r)>();
        for (int i = 0; i < 300; i++)
        {
            // The factors scatter the keys so that the list starts out of order and has many ties.
            // With 3, 11 and 5, i = 5 gives layer 65 % 3 = 2, order 185 % 11 = 9 and distance 35 %
            // 5 = 0; i = 170 gives the same key, so s5 has to stay ahead of s170.
            var key = ((i * 13) % layers, (i * 37) % orders, (float)((i * 7) % depths), "s" + i);
            var r = Put(key.Item4, new Vector3(0f, 0f, key.Item3), key.Item1, key.Item2);
            expected.Add((key.Item1, key.Item2, key.Item3, key.Item4, r));
        }
        // LINQ's ordering is stable, so ties keep the order of creation, which is also the tree
        // order. The function reads the expected variable at each call and so follows the changes
        // and the new list below.
        IEnumerable<string> Sorted() => expected.OrderBy(k => k.layer).ThenBy(k => k.order).ThenByDescending(k => k.z).Select(k => k.name);

        Host.Step();
        Assert.Equal(Sorted(), Drawn());

        // A shorter list the next frames, and then one in order: nothing of the longer lists is left behind.
        for (int i = 0; i < 120; i++) expected[i].r.Enabled = false;
        // Removed only after the loop above has used the indexes 0 to 119; the other 180 are what
        // should be drawn.
        expected.RemoveRange(0, 120);
        Host.Step();
        Assert.Equal(Sorted(), Drawn());
        foreach (var k in expected) k.r.sortingOrder = 0;
        // The new tuples keep their renderers, so the two loops below still reach the same
        // objects. With all keys equal only the tree order is left, s120 to s299.
        expected = expected.Select(k => k with { order = 0, layer = 0, z = 0f }).ToList();
        foreach (var k in expected) k.r.sortingLayer = 0;
        foreach (var k in expected) k.r.Transform.Position = Vector3.Zero;
        Host.Step();
        Assert.Equal(Sorted(), Drawn());
    }

    [Fact]
    public void Each_camera_draws_only_the_layers_of_its_culling_mask_including_other_draw_item_sources()
    {
        MakeCamera("world", mask: Layers.MaskOf(0));
        // The mask is built from the layer's name, while the objects below give its number, 5.
        MakeCamera("ui", depth: 1f, mask: Layers.GetMask("UI"));
        Put("ship", Vector3.Zero);
        Put("hud", Vector3.Zero, layer: 5);
        // Not a renderer: it adds its own item, with the object's name as text, and the culling
        // mask has to hold for it too.
        new SceneObject("marker") { Layer = 5 }.AddComponent<ScreenMarker>();

        Host.Step();

        Assert.Equal(new[] { "ship" }, Drawn(0));
        Assert.Equal(new[] { "hud", "marker" }, Drawn(1));
    }

    [Fact]
    public void Tint_flash_flip_uv_scroll_and_slicing_are_carried_into_the_item()
    {
        MakeCamera();
        var r = Put("ship", Vector3.Zero);
        // The border is in sprite pixels and doubles with the object's scale, to 8, 4, 8, 4 on the
        // screen, as the size goes from 40 x 20 to 80 x 40.
        r.sprite = new Sprite("ship", 40, 20) { Border = new Vector4(4, 2, 4, 2) };
        r.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        r.color = new Color(1f, 0f, 0f, 0.5f);
        r.flashColor = new Color(0f, 1f, 0f);
        r.flashAmount = 0.75f;
        r.flipX = true;
        r.uvOffset = new Vector2(0.25f, 0f);
        r.uvScale = new Vector2(1f, 2f);
        r.drawMode = SpriteDrawMode.Sliced;

        Host.Step();

        var it = Item("ship");
        Assert.Equal((new Color(1f, 0f, 0f, 0.5f), new Color(0f, 1f, 0f), 0.75f), (it.Color, it.FlashColor, it.FlashAmount));
        // Offset and scale alone give (0.25, 0) to (1.25, 2); flipX then swaps the two x values,
        // so the minimum is the larger one.
        Assert.Equal((new Vector2(1.25f, 0f), new Vector2(0.25f, 2f)), (it.UvMin, it.UvMax));
        Assert.Equal(SpriteDrawMode.Sliced, it.DrawMode);
        Approx.Equal(new Vector4(8, 4, 8, 4), it.Border);
        Approx.Equal(new Vector2(80, 40), it.Size);
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_empty_sprites_off_screen_and_destroyed_objects_are_absent()
    {
        var cam = MakeCamera();
        Put("visible", Vector3.Zero);
        Put("inactive", Vector3.Zero).Owner.SetActive(false);
        var parent = new SceneObject("parent");
        // The child's own flag stays on; it is absent only because its parent is switched off.
        Put("child", Vector3.Zero).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Put("disabled", Vector3.Zero).Enabled = false;
        Put("empty", Vector3.Zero).sprite = null;
        // 100 units is 10000 pixels to the right of the centre, far beyond the 1080 of the screen.
        Put("far", new Vector3(100f, 0f, 0f));
        var doomed = Put("doomed", Vector3.Zero);

        Host.Step();
        Assert.Equal(new[] { "visible", "doomed" }, Drawn());

        SceneObject.Destroy(doomed.Owner);
        Host.Step();
        Assert.Equal(new[] { "visible" }, Drawn());

        // With no camera left the list is empty, even though the visible sprite is still live.
        cam.Enabled = false;
        Host.Step();
        Assert.Equal(0, World.Draw.Count);
        Assert.Equal(0, World.Draw.Cameras.Length);
    }

    [Fact]
    public void Texts_lines_and_particles_become_screen_space_items()
    {
        MakeCamera();
        var label = new SceneObject("label");
        label.Transform.Position = new Vector3(1f, 0f, 0f);
        var text = label.AddComponent<TextRenderer>();
        text.text = "Score";
        text.fontSize = 50;
        text.font = "ko";

        var lineObject = new SceneObject("line");
        lineObject.Transform.Position = new Vector3(1f, 0f, 0f);
        var line = lineObject.AddComponent<LineRenderer>();
        // Local points: with useWorldSpace off the object's own (1, 0, 0) is added, giving (1, 0)
        // and (2, 1) in the world, or (640, 960) and (740, 1060) on the screen.
        line.points = [new Vector3(0, 0, 0), new Vector3(1, 1, 0)];
        line.width = 0.1f;
        line.useWorldSpace = false;

        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        emitter.rate = 30f;
        // Longer than the time run below, so no particle dies and the count equals those emitted.
        emitter.lifetime = 5f;
        emitter.size = 0.05f;

        // 60 frames make one second, in which a rate of 30 emits 30 particles.
        Host.Step(60);

        var t = Item("Score");
        Assert.Equal((DrawItemKind.Text, "ko"), (t.Kind, t.Font));
        Approx.Equal(new Vector2(640, 960), t.Position);
        Approx.Equal(50f, t.FontSize);
        var l = Items.Single(i => i.Kind == DrawItemKind.Line);
        // Widths scale like positions: 0.1 units * 100 = 10 pixels, and the particles' 0.05 gives
        // 5.
        Approx.Equal(10f, l.LineWidth);
        var points = World.Draw.PointsOf(l).ToArray();
        Assert.Equal(2, points.Length);
        Approx.Equal(new Vector2(640, 960), points[0]);
        Approx.Equal(new Vector2(740, 1060), points[1]);
        // Particles are sprite items without a sprite, which is how they are told apart here.
        var sparks = Items.Where(i => i.Kind == DrawItemKind.Sprite && i.Sprite == null).ToArray();
        Assert.Equal(30, emitter.ParticleCount);
        Assert.Equal(30, sparks.Length);
        Assert.All(sparks, s => Approx.Equal(new Vector2(5, 5), s.Size));
        Assert.Contains(sparks, s => Vector2.Distance(s.Position, new Vector2(540, 960)) > 50f);   // they fly out

        // Disabling also drops the particles in flight, though they had about four seconds left to
        // live.
        emitter.Enabled = false;
        Host.Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.DoesNotContain(Items, i => i.Kind == DrawItemKind.Sprite);
    }
}
