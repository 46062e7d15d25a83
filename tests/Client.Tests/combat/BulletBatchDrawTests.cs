using System.Numerics;
using Platform;

namespace Client.Tests.Combat;

/// <summary>
/// The bullet manager draws its bullets' plain sprites in one pass from its own arrays. Two identical battles step
/// side by side, one with the batch switched off (every bullet then goes through the draw walk): each frame must hold
/// the same groups in the same order, and in each group the same records. Inside a group batched bullets come first,
/// in registry order, before the pool's other children.
/// </summary>
public class BulletBatchDrawTests
{
    private static readonly Sprite Round = new("round", 24, 24), Spark = new("spark", 32, 32);
    private static readonly Sprite Bolt = new("bolt", 14, 40) { Pivot = new Vector2(0.5f, 0.2f) };

    private sealed class Battle : CombatFixture
    {
        private readonly SceneObject _enemyShot, _playerShot, _spark;
        public readonly List<BaseBullet> Enemy = [], Player = [];

        public Battle(bool batched)
        {
            new SceneObject("camera").AddComponent<Camera>();
            // A second view that does not see the enemy shots, and a perspective one behind the plane.
            var blind = new SceneObject("blind camera").AddComponent<Camera>();
            blind.cullingMask = ~(1 << CombatLayers.EnemyBullet);
            blind.depth = 1f;
            blind.rect = new Rect(0f, 0f, 0.5f, 0.5f);
            var deep = new SceneObject("perspective camera");
            deep.Transform.Position = new Vector3(0f, 0f, -10f);
            var perspective = deep.AddComponent<Camera>();
            perspective.orthographic = false;
            perspective.depth = 2f;
            perspective.clearFlags = CameraClearFlags.Nothing;

            _enemyShot = ShotTemplate(CombatLayers.EnemyBullet, Round, sortingLayer: 0, order: 16);
            _playerShot = ShotTemplate(CombatLayers.PlayerBullet, Bolt, sortingLayer: 2, order: 15);
            _spark = Template<SpriteRenderer>("spark", r => { r.sprite = Spark; r.sortingOrder = 16; }).Owner;
            // Not a bullet, between the two sorting layers.
            var cloud = new SceneObject("cloud").AddComponent<SpriteRenderer>();
            cloud.sprite = Spark;
            cloud.sortingLayer = 1;
            BulletManager.instance!.DrawInBatch = batched;
        }

        private static SceneObject ShotTemplate(int layer, Sprite sprite, int sortingLayer, int order)
        {
            var t = BulletTemplate<SimpleBulletSprite2d>(layer).Owner;
            var r = t.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order;
            return t;
        }

        public void FireEnemy(float x, Color c)
        {
            var b = Launch(_enemyShot, new Vector3(x, 0f, 0f), 0.5f, 10f * Enemy.Count, accelTurn: 30f);
            b.GetComponent<SpriteRenderer>()!.color = c;
            Enemy.Add(b);
        }

        public void FirePlayer(float x) => Player.Add(Launch(_playerShot, new Vector3(x, -1f, 0f), 1f, 25f));

        // A pooled effect that sorts with the enemy shots, a sibling of theirs under the pool.
        public void ShowSpark(Vector3 at) => ObjectPool.instance!.GetObject(_spark, at, Quaternion.Identity, false);

        public void Release(BaseBullet b) => ObjectPool.instance!.ReleaseBullet(b, false);

        public void Step() => Host.Step();

        public DrawItem[] Items => World.Draw.Items.ToArray();

        /// <summary>Each run of one camera, layer, order and depth, with its items written out and sorted.</summary>
        public List<string> Groups()
        {
            var groups = new List<string>();
            var items = Items;
            for (int i = 0; i < items.Length;)
            {
                int j = i;
                while (j < items.Length && SameGroup(items[i], items[j])) j++;
                var lines = items[i..j].Select(Describe).Order(StringComparer.Ordinal);
                groups.Add($"{items[i].Camera}/{items[i].SortingLayer}/{items[i].Order}/{items[i].Depth}: " + string.Join(" | ", lines));
                i = j;
            }
            return groups;
        }

        private static bool SameGroup(in DrawItem a, in DrawItem b)
            => a.Camera == b.Camera && a.SortingLayer == b.SortingLayer && a.Order == b.Order && a.Depth == b.Depth;
    }

    private static string Describe(DrawItem i) => FormattableString.Invariant(
        $"{i.Kind} {i.Sprite?.Name} {i.P0} {i.P1} {i.P2} {i.P3} {i.UvMin} {i.UvMax} {i.Color.r},{i.Color.g},{i.Color.b},{i.Color.a} {i.FlashAmount}");

    [Fact]
    public void Bullets_drawn_in_one_pass_give_the_groups_and_records_their_renderers_give()
    {
        using var batched = new Battle(true);
        using var walked = new Battle(false);
        Battle[] both = [batched, walked];
        var colours = new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f), new Color(1f, 1f, 0f, 1f) };

        void Each(Action<Battle> a)
        {
            foreach (var b in both) b.Run(() => a(b));
        }

        void StepAndCompare(string when)
        {
            foreach (var b in both) b.Step();
            var expected = walked.Groups();
            Assert.True(expected.Count > 3, when);
            Assert.Equal(expected, batched.Groups());
        }

        // Tree order under the pool: enemy 0, enemy 1, player 0, spark, enemy 2, player 1, enemy 3.
        Each(b =>
        {
            b.FireEnemy(-1f, colours[0]);
            b.FireEnemy(-0.5f, colours[1]);
            b.FirePlayer(0f);
            b.ShowSpark(new Vector3(-0.7f, 0.1f, 0f));
            b.FireEnemy(0f, colours[2]);
            b.FirePlayer(0.5f);
            b.FireEnemy(0.5f, colours[3]);
            b.Enemy[2].GetComponent<SpriteRenderer>()!.Enabled = false;
            b.Player[1].ownerObject.SetActive(false);
        });
        StepAndCompare("first frame, a renderer switched off and an object inactive");

        // Changes by game code in flight reach the frame they are made in.
        Each(b =>
        {
            b.Enemy[1].GetComponent<SpriteRenderer>()!.color = new Color(1f, 0.5f, 0.25f, 0.5f);
            b.Player[0].GetComponent<SpriteRenderer>()!.flipX = true;
            b.Player[0].GetComponent<SpriteRenderer>()!.size = new Vector2(0.3f, 0.5f);
            b.Enemy[3].GetComponent<SpriteRenderer>()!.flashAmount = 0.5f;   // no longer plain: a full item from the walk
            b.Enemy[2].GetComponent<SpriteRenderer>()!.Enabled = true;
            b.Player[1].ownerObject.SetActive(true);
            b.Enemy[0].ownerObject.Layer = CombatLayers.RemoveBullet;
        });
        StepAndCompare("after colour, flip, size, flash, switch, activation and layer changes");
        Assert.Contains(batched.Items, i => i.Kind == DrawItemKind.Sprite && i.FlashAmount == 0.5f);

        // A shot taken back and fired again keeps its place in the tree but moves to the end of the registry; one
        // leaves the registry but stays in the scene, drawn by the walk.
        Each(b =>
        {
            b.Release(b.Enemy[0]);
            b.Enemy.RemoveAt(0);
            b.FireEnemy(1f, colours[0]);
            b.Enemy[^1].GetComponent<SpriteRenderer>()!.sprite = Spark;
            b.Enemy[2].GetComponent<SpriteRenderer>()!.flashAmount = 0f;
            BulletManager.instance!.RemoveBullet(b.Player[0]);
        });
        for (int f = 0; f < 4; f++) StepAndCompare($"frame {f} after the shot was fired again");
        var left = batched.Run(() => batched.Player[0].GetComponent<SpriteRenderer>()!);
        Assert.Null(left.Batch);
    }

    [Fact]
    public void Batched_bullets_tie_in_registry_order_before_the_pools_other_children()
    {
        using var battle = new Battle(true);
        battle.Run(() =>
        {
            battle.FireEnemy(-1f, new Color(1f, 0f, 0f, 1f));
            battle.ShowSpark(new Vector3(0f, 0.5f, 0f));
            battle.FireEnemy(0f, new Color(0f, 1f, 0f, 1f));
            battle.FireEnemy(1f, new Color(0f, 0f, 1f, 1f));
            // Red leaves the registry (blue moves down into its slot) and its object comes back yellow, last in the
            // registry; green flashes and is drawn by the walk, in its tree place after the spark.
            battle.Release(battle.Enemy[0]);
            battle.FireEnemy(-1f, new Color(1f, 1f, 0f, 1f));
            battle.Enemy[1].GetComponent<SpriteRenderer>()!.flashAmount = 1f;
        });
        battle.Step();
        var tied = battle.Items.Where(i => i.Camera == 0 && i.SortingLayer == 0 && i.Order == 16)
            .Select(i => $"{i.Sprite!.Name} {i.Color.r},{i.Color.g},{i.Color.b}{(i.FlashAmount > 0f ? " flashed" : "")}");
        Assert.Equal(["round 0,0,1", "round 1,1,0", "spark 1,1,1", "round 0,1,0 flashed"], tied);
    }

    [Fact]
    public void A_field_past_the_registrys_first_capacity_draws_as_its_renderers_would()
    {
        using var batched = new Battle(true);
        using var walked = new Battle(false);
        foreach (var b in new[] { batched, walked })
        {
            b.Run(() =>
            {
                for (int i = 0; i < 2100; i++) b.FireEnemy(-2f + i * 0.002f, new Color(1f, i % 2, 0f, 1f));
            });
            b.Step();
        }
        Assert.Equal(2100, batched.Run(() => BulletManager.instance!.activeBulletCount));
        Assert.Equal(walked.Groups(), batched.Groups());
    }
}
