/*
 * Turns one chapter of the recipes into a JSON node tree. Build picks the tier and pace, lays
 * background and props, then climbs from wave to wave with a running height, and sets the
 * triggers, alert and boss above the last wave. Place expands a wave's items into enemies or
 * spawners, which append themselves to the shared child list. Flight paths are only noted by name
 * in a set owned by StageBuilder, which writes their points after the last chapter is built.
 * References are paths of node names from the stage root, so a renamed node needs its references
 * changed too.
 */
using System.Text.Json.Nodes;
using static StageGen.StageBuilder;

namespace StageGen;

/// <summary>One chapter: background column and props, the drawn waves, the pace's speed zone, and the boss.</summary>
public sealed class ChapterBuilder
{
    /// <summary>
    /// StageBuilder strips this suffix to find the recipe's path and flips its x, so a path name in
    /// the recipes must not itself end with it.
    /// </summary>
    public const string MirrorSuffix = " Mirror";
    private const double TileHeight = 12.8;

    private readonly JsonObject _r;
    private readonly int _stage;
    private readonly int _chapter;
    private readonly string _area;
    private readonly string _bossTemplate;
    private readonly SortedSet<string> _paths;
    private readonly string _self;
    /// <summary>
    /// Filled during Build and then attached to the chapter node. A JSON node can have only one
    /// parent, so each builder serves a single Build call.
    /// </summary>
    private readonly JsonArray _children = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public ChapterBuilder(JsonObject recipes, int stage, int chapter, string area, string bossTemplate, SortedSet<string> paths)
    {
        _r = recipes;
        _stage = stage;
        _chapter = chapter;
        _area = area;
        _bossTemplate = bossTemplate;
        _paths = paths;
        _self = "Chapter " + chapter;
    }

    /// <summary>The chapter placed at <paramref name="y"/>; <paramref name="height"/> is how far its content reaches.</summary>
    public JsonObject Build(float y, out float height)
    {
        var tier = Tier();
        var opening = _chapter == 0 ? tier["opening"]?.AsArray().Select(w => (string)w!).ToArray() : null;
        // The drawn waves after an opening are the pool's others, so no wave comes twice in a chapter.
        var pool = tier["waves"]!.AsArray().Select(w => (string)w!).Where(w => opening == null || !opening.Contains(w)).ToArray();
        // Counts the opening's waves too: with 5 per chapter and an opening of 2, three are drawn
        // from the pool.
        int perChapter = (int)tier["perChapter"]!;
        // Position of the tier in the list, from 0; Spawner adds it to its enemy count, so later
        // tiers send more.
        int tierIndex = _r["tiers"]!.AsArray().IndexOf(tier);
        double gap = (double)tier["gap"]!;
        var paces = _r["paces"]!.AsArray();
        // Stage 1 opens on the first pace, the calm one.
        var pace = paces[(_stage - 1 + 2 * _chapter) % paces.Count]!.AsObject();
        double speed = (double)pace["speed"]!;

        var tiles = Background();
        _children.Add(Props());
        double at = (double)_r["firstWaveY"]!;
        // The pool must keep at least one wave once the opening's are taken out, because its
        // length is the divisor. Stage 2, chapter 1 with 6 waves starts at (10 + 3) % 6 = 1; 2 and
        // 3 share a factor with 6, so the stride is 5 and the order is 1, 0, 5, 4, 3, 2.
        int start = (_stage * 5 + _chapter * 3) % pool.Length;
        // A stride sharing no factor with the pool's size visits every wave once before any comes again.
        int stride = new[] { 2, 3, 5, 7 }.FirstOrDefault(k => Gcd(k, pool.Length) == 1, 1);
        double zoneAt = -1;
        // Capped at the opening plus the pool, so the stride never wraps round to a wave already
        // used, even when the tier asks for more.
        for (int i = 0; i < Math.Min(perChapter, pool.Length + (opening?.Length ?? 0)); i++)
        {
            // Negative while the opening lasts: with two opening waves, i = 0 gives -2 and i = 2
            // gives 0, the first draw from the pool.
            int drawn = i - (opening?.Length ?? 0);
            string waveName = drawn < 0 ? opening![i] : pool[(start + stride * drawn) % pool.Length];
            var wave = _r["waves"]![waveName]!.AsObject();
            // Parity alternates with i, so neighbouring waves face opposite ways, and the side
            // that begins swaps with the next chapter or stage.
            bool mirror = (_stage + _chapter + i) % 2 == 1;
            foreach (var item in wave["items"]!.AsArray()) Place(item!.AsObject(), at, mirror, tierIndex, tier);
            // Taken before the height moves on, so the zone starts level with the middle wave (the
            // third of 5). If the capped loop ends before that wave, -1 stays and no zone is made.
            if (i == perChapter / 2) zoneAt = at;
            at += (double)wave["height"]! + gap;
        }
        if (pace["zone"] is JsonObject zone && zoneAt > 0)
        {
            // Speed times seconds is the zone's length: from 20, speed 2 for 4 seconds puts Pace
            // Back at 28, or at 22.5 when the climb ends at 25.
            double zs = (double)zone["speed"]!;
            Trigger("Pace Zone", zoneAt, zs);
            // Back to the chapter's pace before the boss's slow-down, however long the zone would have lasted.
            Trigger("Pace Back", Math.Min(zoneAt + zs * (double)zone["seconds"]!, at - 2.5), speed);
        }
        // The alert comes just ahead of the boss, so the boss follows it onto the screen within a few seconds.
        double bossY = at + 3.2;
        // With the climb ending at 40, the slow-down sits at 38.5, the alert at 41 and the boss at
        // 43.2. Pace Back is held to 37.5 or lower, so it cannot undo the slow-down.
        Trigger("Boss Slow Down", at - 1.5, 0.6);
        _children.Add(new JsonObject
        {
            ["name"] = "Boss Alert",
            ["position"] = Vec(0, at + 1.0),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "UIPanelEnableTriggerController",
                ["currentAlertType"] = "Boss",
                ["triggerDelayTime"] = 0.0,
                ["disableRemainTime"] = 2.5,
                ["bgmType"] = "BOSS",
            }),
        });
        _children.Add(new JsonObject
        {
            ["template"] = _bossTemplate,
            ["name"] = "Boss",
            ["position"] = Vec(0, bossY),
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Appear Line", ["position"] = Vec(0, -1.2) }),
            ["set"] = new JsonArray(new JsonObject { ["component"] = "BossEnemyController", ["appearLine"] = Ref(_self + "/Boss/Appear Line") }),
        });
        // Leaves 10 units above the boss. StageBuilder moves the next chapter up by this or by the
        // recipes' chapter height, whichever is larger.
        height = (float)(bossY + 10);
        return new JsonObject
        {
            ["name"] = _self,
            ["position"] = Vec(0, y),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "ChapterController",
                ["mapSpeed"] = speed,
                ["loopBackground"] = true,
                ["backgroundObjects"] = new JsonArray(Enumerable.Range(0, tiles).Select(t => (JsonNode)Ref(_self + "/BG/Tile " + t, "SpriteRenderer")).ToArray()),
                ["bossController"] = Ref(_self + "/Boss", "BossEnemyController"),
            }),
            ["children"] = _children,
        };
    }

    private JsonObject Tier() => TierOf(_r, _stage);

    /// <summary>The first tier whose "upTo" reaches the stage.</summary>
    public static JsonObject TierOf(JsonObject recipes, int stage)
    {
        // Relies on the tiers being listed by rising "upTo": with 5 and then 10, stage 5 takes the
        // first and stage 6 the second.
        foreach (var t in recipes["tiers"]!.AsArray())
            if ((int)t!["upTo"]! >= stage) return t.AsObject();
        throw new InvalidDataException($"stage {stage}: no tier reaches it");
    }

    // Three tiles of the area, a and b alternating, each with its skirt one tile lower.
    private int Background()
    {
        var names = _r["areas"]![_area]!["tiles"]!.AsArray().Select(t => (string)t!).ToArray();
        var tiles = new JsonArray();
        for (int t = 0; t < 3; t++)
        {
            // The chapter number shifts the first sprite: with two names, chapter 0 runs a, b, a
            // and chapter 1 runs b, a, b.
            string sprite = names[(t + _chapter) % names.Length];
            tiles.Add(new JsonObject
            {
                ["name"] = "Tile " + t,
                ["position"] = Vec(0, -4.4 + TileHeight * t),
                ["components"] = new JsonArray(Sprite(sprite, 7.2, TileHeight, -50)),
                ["children"] = new JsonArray(new JsonObject
                {
                    ["name"] = "Skirt",
                    ["position"] = Vec(0, -TileHeight),
                    ["components"] = new JsonArray(Sprite(sprite, 7.2, TileHeight, -60)),
                }),
            });
        }
        _children.Add(new JsonObject { ["name"] = "BG", ["children"] = tiles });
        // Build makes one "BG/Tile n" reference for each tile counted here, so the number must
        // match the loop above.
        return 3;
    }

    // The area's props scattered up the chapter, the same for the same stage and chapter.
    private JsonObject Props()
    {
        var kinds = _r["areas"]![_area]!["props"]!.AsArray();
        int count = (int)_r["propsPerChapter"]!;
        // Setting the lowest bit keeps the seed from being zero, a value Next could never leave.
        // Fixed multipliers instead of a clock make repeated runs give the same text, which the
        // check against written files needs.
        uint seed = (uint)(_stage * 7919 + _chapter * 104729) | 1u;
        var props = new JsonArray();
        for (int k = 0; k < count; k++)
        {
            // Each prop takes three draws in a fixed order: kind, x, y. Adding or reordering a
            // draw moves the props that follow.
            var kind = kinds[(int)(Next(ref seed) % (uint)kinds.Count)]!;
            // The draw of 0 to 999 spans -2.6 to 2.59 after rounding.
            double x = Math.Round(-2.6 + 5.2 * (Next(ref seed) % 1000) / 1000.0, 2);
            // Even steps plus a jitter of 0 to 3.99: with 10 props the step is 3.4, so prop 3
            // lands between 11.2 and 15.19.
            double py = Math.Round(1.0 + k * 34.0 / count + (Next(ref seed) % 400) / 100.0, 2);
            var size = kind["size"]!.AsArray();
            props.Add(new JsonObject
            {
                ["name"] = "Prop " + k,
                ["position"] = Vec(x, py),
                ["components"] = new JsonArray(Sprite((string)kind["sprite"]!, (double)size[0]!, (double)size[1]!, -40)),
            });
        }
        return new JsonObject { ["name"] = "Props", ["children"] = props };
    }

    /// <summary>
    /// Euclid's algorithm: Gcd(2, 6) goes to Gcd(6, 2), then Gcd(2, 0), and gives 2.
    /// </summary>
    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    /// <summary>
    /// A xorshift step that advances the caller's seed through the reference and also returns it.
    /// Zero maps to zero, so the seed must start nonzero.
    /// </summary>
    private static uint Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    private void Place(JsonObject item, double y, bool mirror, int tierIndex, JsonObject tier)
    {
        // Without "repeat" the item is placed once. At (1, 0) with step (0.5, 1) and repeat 3, x
        // runs 1, 1.5, 2 and y rises by 0, 1, 2.
        int repeat = item["repeat"] is { } r ? (int)r : 1;
        var step = item["step"]?.AsArray();
        for (int k = 0; k < repeat; k++)
        {
            double x = (double)item["at"]![0]! + (step != null ? (double)step[0]! * k : 0);
            double py = y + (double)item["at"]![1]! + (step != null ? (double)step[1]! * k : 0);
            // Flipped after the step is added, so a whole row mirrors about the centre: 1, 1.5, 2
            // becomes -1, -1.5, -2.
            if (mirror) x = -x;
            if (item["spawner"] is { } s) Spawner(item, (string)s!, x, py, tierIndex);
            else Enemy(item, x, py, mirror, tier);
        }
    }

    /// <summary>
    /// Numbers each label from 1 within the chapter, giving "Wave 1", "Wave 2". The names must stay
    /// unique because references find nodes by them.
    /// </summary>
    private string Name(string kind)
    {
        string label = char.ToUpperInvariant(kind[0]) + kind[1..];
        int n = _counts.TryGetValue(label, out var c) ? c + 1 : 1;
        _counts[label] = n;
        return label + " " + n;
    }

    private void Enemy(JsonObject item, double x, double y, bool mirror, JsonObject tier)
    {
        string kind = (string)item["kind"]!;
        string name = Name(kind);
        string path = _self + "/" + name;
        var set = new JsonArray(new JsonObject { ["component"] = "EnemyController", ["appearLine"] = Ref(path + "/Appear Line") });
        double line = -0.6;
        // The first of path, hold and road that the item has decides its movement; with none of
        // them only the appear line is set.
        if (item["path"] is { } p)
        {
            // A mirrored flight gets its own name, so both forms can stand in one stage. The set
            // keeps one entry however many enemies fly it.
            string fly = (string)p! + (mirror ? MirrorSuffix : "");
            _paths.Add(fly);
            set.Add(new JsonObject { ["component"] = "PathMoveController", ["movePath"] = Ref("FixedBG/Paths/" + fly, "MovePath") });
        }
        else if (item["hold"] is JsonArray hold)
        {
            // Place has flipped only the starting point, so the hold target, like the road's
            // points below, needs its own change of sign.
            double hx = (double)hold[0]! * (mirror ? -1 : 1);
            set.Add(new JsonObject
            {
                ["component"] = "PositionMoveController",
                ["startDelayTime"] = 0.02,
                ["targetMovePosition"] = Vec(hx, (double)hold[1]!, 0),
            });
        }
        else if (item["road"] is JsonArray road)
        {
            line = -0.4;
            var points = new JsonArray(road.Select(q => (JsonNode)Vec((double)q![0]! * (mirror ? -1 : 1), (double)q[1]!, 0)).ToArray());
            // The road stands beside the enemy under the chapter, at the same starting position,
            // and belongs to this one enemy, unlike the shared paths under FixedBG.
            _children.Add(new JsonObject
            {
                ["name"] = name + " Road",
                ["position"] = Vec(x, y),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "MovePath", ["points"] = points }),
            });
            set.Add(new JsonObject { ["component"] = "PathMoveController", ["movePath"] = Ref(_self + "/" + name + " Road", "MovePath") });
        }
        // The tier's tuning of the kind (gentler guns early on): field overrides inside the copy.
        if (tier["tune"]?[kind] is JsonArray tune)
            foreach (var t in tune) set.Add(InCopy(t!.DeepClone(), path));
        _children.Add(new JsonObject
        {
            ["template"] = (string)_r["kinds"]![kind]!,
            ["name"] = name,
            ["position"] = Vec(x, y),
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Appear Line", ["position"] = Vec(0, line) }),
            ["set"] = set,
        });
    }

    // A tuning's references start with "./": they name objects inside the copy at <paramref name="path"/>.
    private static JsonNode InCopy(JsonNode node, string path)
    {
        // Edits the node in place, so the caller passes a clone: the tier's tuning is reused for
        // each enemy of the kind.
        switch (node)
        {
            case JsonObject o:
                // For a copy at "Chapter 1/Drone 2", "./Gun" becomes "Chapter 1/Drone 2/Gun";
                // references without "./" stay as they are.
                if (o["ref"] is JsonValue v && v.TryGetValue(out string? r) && r.StartsWith("./", StringComparison.Ordinal))
                    o["ref"] = path + "/" + r[2..];
                foreach (var (_, child) in o.ToList())
                    if (child != null) InCopy(child, path);
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child != null) InCopy(child, path);
                break;
        }
        return node;
    }

    /// <summary>
    /// The spawner is turned by 180 degrees, so its appear line's offset of 0.2 falls below it, and
    /// the line's own -180 turns it upright again. A count of 4 in the third tier becomes 6.
    /// </summary>
    private void Spawner(JsonObject item, string kind, double x, double y, int tierIndex)
    {
        string name = Name("wave");
        _children.Add(new JsonObject
        {
            ["name"] = name,
            ["position"] = Vec(x, y),
            ["rotation"] = Vec(0, 0, 180),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "RespawnEnemyToMapController",
                ["respawnObjectPref"] = new JsonObject { ["template"] = (string)_r["kinds"]![kind]! },
                ["appearLine"] = Ref(_self + "/" + name + "/Appear Line"),
                ["totalRespawnCount"] = (int)item["count"]! + tierIndex,
                ["respawnPeriodDelayTime"] = (double)item["period"]!,
                ["randAddPosition"] = (double)item["spread"]!,
                ["randAddRotation"] = 8.0,
                ["minRndSpeedRate"] = 0.9,
                ["maxRndSpeedRate"] = 1.1,
            }),
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Appear Line", ["position"] = Vec(0, 0.2), ["rotation"] = Vec(0, 0, -180) }),
        });
    }

    private void Trigger(string name, double y, double speed) => _children.Add(new JsonObject
    {
        ["name"] = name,
        ["position"] = Vec(0, y),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MapScrollSpeedTriggerController", ["setSpeed"] = speed }),
    });

    /// <summary>
    /// Higher orders draw in front: props at -40 cover tiles at -50, which cover the skirts at -60.
    /// </summary>
    private static JsonObject Sprite(string sprite, double w, double h, int order) => new()
    {
        ["type"] = "SpriteRenderer",
        ["sprite"] = new JsonObject { ["sprite"] = sprite },
        ["size"] = Vec(w, h),
        ["sortingOrder"] = order,
    };
}
