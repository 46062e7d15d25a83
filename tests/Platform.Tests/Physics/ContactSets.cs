/*
 * Turns contacts into sorted sets of pair names and builds the random colliders that the physics
 * tests share. A test draws its layout through RandomCollider and Next, steps the world, then
 * compares Found with its own set, named through PairName as well. The order of the random draws
 * fixes the layout, so adding or moving a draw changes the seeded layouts.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

/// <summary>Contacts as sets of "name|name" pairs, for comparing the trigger phase with a test of every pair.</summary>
internal static class ContactSets
{
    public static SortedSet<string> Found(World world)
    {
        var found = new SortedSet<string>();
        foreach (var c in world.Physics2D.Contacts) Assert.True(found.Add(PairName(c.A, c.B)), "pair reported twice");
        return found;
    }

    public static string PairName(Collider2D a, Collider2D b)
    {
        string x = a.Owner.Name, y = b.Owner.Name;
        // Ordinal order gives one name whichever side comes first: o2 and o10 make o10|o2 either
        // way.
        return string.CompareOrdinal(x, y) < 0 ? x + "|" + y : y + "|" + x;
    }

    public static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>Circles, boxes, polygons and the odd long wall, about half with a body, most of them triggers.</summary>
    public static Collider2D RandomCollider(Random rng, int i, float spread)
    {
        var o = new SceneObject("o" + i) { Layer = rng.Next(3) };
        // Halved, so a spread of 24 puts centres within 12 of the origin on each axis.
        o.Transform.Position = new Vector3(Next(rng, -spread, spread) / 2f, Next(rng, -spread, spread) / 2f, 0f);
        o.Transform.Rotation = Rotation.AboutZ(Next(rng, 0f, 360f));
        if (rng.Next(2) == 0) o.AddComponent<Rigidbody2D>();
        Collider2D c;
        // Comes before the choice by i % 3, so 120 makes a wall and not a circle.
        if (i % 40 == 0)
        {
            var wall = o.AddComponent<BoxCollider2D>();
            wall.size = new Vector2(spread * 0.6f, 0.4f);
            c = wall;
        }
        else switch (i % 3)
            {
                case 0:
                    c = o.AddComponent<CircleCollider2D>();
                    ((CircleCollider2D)c).radius = Next(rng, 0.05f, 0.8f);
                    break;
                case 1:
                    c = o.AddComponent<BoxCollider2D>();
                    ((BoxCollider2D)c).size = new Vector2(Next(rng, 0.1f, 1.5f), Next(rng, 0.1f, 1.5f));
                    break;
                default:
                    var poly = o.AddComponent<PolygonCollider2D>();
                    // 3 to 7 corners, as the upper bound is exclusive, spaced evenly on a circle
                    // of radius r.
                    int k = rng.Next(3, 8);
                    float r = Next(rng, 0.1f, 0.9f);
                    poly.points = new Vector2[k];
                    for (int p = 0; p < k; p++)
                        poly.points[p] = new Vector2(MathF.Cos(p * MathF.Tau / k), MathF.Sin(p * MathF.Tau / k)) * r;
                    poly.offset = new Vector2(Next(rng, -0.3f, 0.3f), 0f);
                    c = poly;
                    break;
            }
        c.isTrigger = rng.Next(4) != 0;
        return c;
    }
}
