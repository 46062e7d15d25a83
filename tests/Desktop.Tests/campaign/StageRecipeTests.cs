/*
 * Checks the campaign's content from two sides: as JSON read straight from the content folder, and
 * as templates loaded through World.Resources. The JSON tests walk a stage file by StageJson,
 * Chapters and Placed, and compare what they find with the recipes, the stage sheet, the atlas and
 * the language table. The loading tests need the constructor's composition first and also require
 * a log with nothing but Info entries. Only the disagreement test writes files, and it does so in
 * a copy under TempDir.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;
using StageGen;

namespace Desktop.Tests;

/// <summary>The campaign's stage templates against their recipes, the stage sheet and the sheets that name stages.</summary>
public sealed class StageRecipeTests : DesktopFixture
{
    private static readonly string Content = ContentPaths.FindContentRoot();
    /// <summary>
    /// The default parser throws on comments and trailing commas; these options let the content's
    /// JSON carry both.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// xUnit builds a new instance for each test, so this set-up runs before every one of them and
    /// no test relies on what another loaded.
    /// </summary>
    public StageRecipeTests()
    {
        GameComposition.Compose(World);
        Desktop.BuiltInDocuments.Register(World.Resources);
    }

    private static JsonNode ReadJson(params string[] parts) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine([Content, .. parts])), documentOptions: Lenient)!;

    private static JsonObject StageJson(int index) => ReadJson("templates", "Prefabs", "Stage", "Stage_" + index + ".json").AsObject();

    /// <summary>
    /// Keeps the file's order, which callers rely on: they take [0] as the opening chapter and [^1]
    /// as the one with the boss. The prefix includes the space, so a child named just "Chapter" is
    /// passed over.
    /// </summary>
    private static IEnumerable<JsonObject> Chapters(JsonObject stage) =>
        stage["children"]!.AsArray().Select(c => c!.AsObject()).Where(c => ((string)c["name"]!).StartsWith("Chapter ", StringComparison.Ordinal));

    private static IEnumerable<JsonObject> Placed(JsonObject chapter) => chapter["children"]!.AsArray().Select(c => c!.AsObject());

    /// <summary>
    /// The sheet decides which stages the tests cover, so a new row is checked without a change
    /// here, apart from the fixed count of 60.
    /// </summary>
    private static int[] SheetIndices() => CampaignRunTests.StageSheet().Select(r => (int)r!["index"]!).ToArray();

    [Fact]
    public void The_written_stage_templates_agree_with_the_recipes()
    {
        var stale = StageGenerator.Disagreements(Content);
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/StageGen`: " + string.Join(", ", stale));
    }

    [Fact]
    public void A_recipe_change_or_a_hand_edit_shows_as_a_disagreement()
    {
        // A private copy of what the generator reads and writes.
        string root = Path.Combine(TempDir, "content");
        // The folders must exist before the copies and the generator's output go in, as File.Copy
        // does not create them.
        Directory.CreateDirectory(Path.Combine(root, "stages"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, StageGenerator.StageFolder));
        File.Copy(Path.Combine(Content, "stages", StageGenerator.RecipeFile), Path.Combine(root, "stages", StageGenerator.RecipeFile));
        File.Copy(Path.Combine(Content, "data", "StageData.json"), Path.Combine(root, "data", "StageData.json"));
        // One file is written per sheet row, and a fresh write must agree with itself; otherwise
        // the disagreements counted below would prove nothing.
        Assert.Equal(SheetIndices().Length, StageGenerator.Write(root));
        Assert.Empty(StageGenerator.Disagreements(root));

        string stage7 = Path.Combine(root, StageGenerator.StageFolder, "Stage_7.json");
        // Replace matches exact text and leaves the file as it was when the text is absent, so a
        // change to the key's spacing or to the value 2 must be followed here. The same holds for
        // the recipe edit below.
        File.WriteAllText(stage7, File.ReadAllText(stage7).Replace("\"mapSpeed\": 2", "\"mapSpeed\": 3", StringComparison.Ordinal));
        string recipes = Path.Combine(root, "stages", StageGenerator.RecipeFile);
        File.WriteAllText(recipes, File.ReadAllText(recipes).Replace("\"nextChapterSpeed\": 9", "\"nextChapterSpeed\": 8", StringComparison.Ordinal));
        var stale = StageGenerator.Disagreements(root);
        // The recipe edit alters a value that reaches every stage, so all of them turn stale at
        // once, the hand-edited Stage_7 among them.
        Assert.Equal(SheetIndices().Length, stale.Count);
        File.Delete(stage7);
        // A missing file must be reported by its file name too, not skipped or thrown on.
        Assert.Contains("Stage_7.json", StageGenerator.Disagreements(root));
    }

    [Fact]
    public void Every_stage_the_sheets_name_loads_by_the_runs_path()
    {
        // Gathers the paths from each sheet that names stages, each with its own key: index, level
        // or boss. The boss key is text, so it is joined as it stands.
        var paths = SheetIndices().Select(i => "Prefabs/Stage/Stage_" + i).ToList();
        paths.AddRange(ReadJson("data", "ChallengeData.json").AsArray().Select(r => "Prefabs/Stage/Stage_" + (int)r!["index"]!));
        paths.AddRange(ReadJson("data", "GrowthStageData.json").AsArray().Select(r => "Prefabs/Stage/Stage_" + (int)r!["level"]!));
        paths.AddRange(ReadJson("data", "DailyBossMission.json").AsArray().Select(r => "Prefabs/Stage/Stage_" + (string)r!["boss"]!));
        paths.AddRange(Enumerable.Range(0, 5).Select(i => "Prefabs/Stage/Stage_Boss_" + i));
        paths.AddRange(["Prefabs/Stage/Stage_10000_0", "Prefabs/Stage/Stage_10000_1", "Prefabs/Stage/Stage_10002"]);
        // Several sheets may name the same stage; Distinct loads each path once, and the path is
        // the failure message.
        foreach (var path in paths.Distinct())
            Assert.True(World.Resources.Load<SceneObject>(path) is { } t && t.GetComponent<StageController>() != null, path);
        // A template can load and still log a problem, so any entry that isn't Info fails the
        // test.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(60, SheetIndices().Length);
    }

    [Fact]
    public void Each_stage_plays_over_its_sheets_area_and_ends_with_its_sheets_boss()
    {
        var recipes = ReadJson("stages", StageGenerator.RecipeFile);
        var atlas = ReadJson("atlas.json")["sprites"]!.AsObject();
        foreach (var row in CampaignRunTests.StageSheet())
        {
            int index = (int)row!["index"]!;
            string area = (string)row["bgname"]!, boss = (string)row["boss_name"]!;
            // The stage card's pictures.
            Assert.True(atlas.ContainsKey(area) && atlas.ContainsKey(boss), $"stage {index}: card sprites {area}, {boss}");
            var chapters = Chapters(StageJson(index)).ToList();
            // Single throws unless the last chapter holds exactly one object named "Boss", so a
            // missing or doubled boss fails here before its template is compared.
            var last = Placed(chapters[^1]).Single(c => (string?)c["name"] == "Boss");
            Assert.Equal((string)recipes["bosses"]![boss]!, (string)last["template"]!);
            // The area's tiles are the allowed set. A stage may use fewer of them, but a single
            // tile from another area breaks the subset check.
            var tiles = recipes["areas"]![area]!["tiles"]!.AsArray().Select(t => (string)t!).ToHashSet();
            var used = chapters.SelectMany(c => Placed(c).Single(p => (string?)p["name"] == "BG")["children"]!.AsArray())
                .Select(t => (string)t!["components"]![0]!["sprite"]!["sprite"]!).ToHashSet();
            Assert.Subset(tiles, used);
        }
        // The stage card's name is its area's: one place name per area, numbered along the campaign.
        var lang = LocalServer.ContentSources.ReadLanguage(Path.Combine(Content, "lang", "languageData.csv"))["languageData"]!.AsArray()
            .ToDictionary(r => (string)r!["StrKey"]!, r => r!.AsObject());
        // Gathers the distinct place names per area. One name in each list means an area is called
        // the same on all its stages; the count check after it means no two areas share a name.
        var places = CampaignRunTests.StageSheet().GroupBy(r => (string)r!["bgname"]!)
            .ToDictionary(g => g.Key, g => g.Select(r => PlaceName(lang, (int)r!["index"]!)).Distinct().ToList());
        Assert.All(places, p => Assert.Single(p.Value));
        Assert.Equal(places.Count, places.Values.Select(v => v[0]).Distinct().Count());
    }

    // "Glacier 4" -> "Glacier", and a world's boss stage "Glacier: Manta (Boss)" -> "Glacier", in every language of the row.
    private static string PlaceName(Dictionary<string, JsonObject> lang, int index) =>
        string.Join("|", lang["STAGE_" + index].Where(kv => kv.Key != "StrKey")
            .Select(kv => (string)kv.Value! is var t ? t[..(t.Contains(':') ? t.IndexOf(':') : t.LastIndexOf(' '))] : ""));

    [Fact]
    public void Neighbouring_stages_differ_and_a_stages_chapters_change_pace()
    {
        // Turns a chapter into one text of templates and positions in file order, so two layouts
        // can be compared as strings. Backgrounds and other objects without a template are left
        // out, but waves stay in; a wave with no template adds only its position after the "@".
        string Order(JsonObject chapter) => string.Join(";", Placed(chapter)
            .Where(p => p["template"] != null || p["components"] != null && ((string)p["name"]!).StartsWith("Wave", StringComparison.Ordinal))
            .Select(p => (string?)p["template"] + "@" + p["position"]!.ToJsonString()));
        var stages = SheetIndices().ToDictionary(i => i, i => Chapters(StageJson(i)).ToList());
        foreach (var (index, chapters) in stages)
        {
            // Compares opening chapters only. The highest index has no successor, so the lookup
            // fails and the check is passed over.
            if (stages.TryGetValue(index + 1, out var next))
                Assert.NotEqual(Order(chapters[0]), Order(next[0]));
            // A pace is the map speed with the number of pace zones: speed 2 with one zone gives
            // "2/1", with none "2/0". Either part may make the difference, and two distinct paces
            // in a stage are enough.
            var paces = chapters.Select(c => (double)c["components"]![0]!["mapSpeed"]! + "/" + Placed(c).Count(p => (string?)p["name"] == "Pace Zone")).ToHashSet();
            Assert.True(paces.Count > 1, $"stage {index}: every chapter at one pace");
            // Any two chapters of the stage with the same layout would make the distinct count
            // smaller.
            Assert.Equal(chapters.Count, chapters.Select(Order).Distinct().Count());
        }
    }

    [Fact]
    public void The_campaign_fields_ten_enemy_kinds_and_six_bosses_each_with_its_own_silhouette_and_pattern()
    {
        var atlas = ReadJson("atlas.json")["sprites"]!.AsObject();
        var enemies = new SortedSet<string>(StringComparer.Ordinal);
        var bosses = new SortedSet<string>(StringComparer.Ordinal);
        foreach (int index in SheetIndices())
            foreach (var chapter in Chapters(StageJson(index)))
                foreach (var p in Placed(chapter))
                {
                    // The folder in the template's path decides the group: "/Boss/" goes to the
                    // bosses, the rest to the enemies.
                    if ((string?)p["template"] is { } t) (t.Contains("/Boss/", StringComparison.Ordinal) ? bosses : enemies).Add(t);
                    // A spawner is counted by what it brings in, so a kind that appears only in
                    // waves is still found.
                    if (p["components"]?[0]?["respawnObjectPref"]?["template"] is { } s) enemies.Add((string)s!);
                }
        Assert.True(enemies.Count >= 10, string.Join(", ", enemies));
        Assert.True(bosses.Count >= 6, string.Join(", ", bosses));

        var kinds = enemies.Select(Kind).ToList();
        var bossKinds = bosses.Select(Kind).ToList();
        // Own silhouettes: distinct sprites with distinct drawings; own patterns: distinct guns (or, for a carrier
        // that never fires, what it launches).
        var sprites = kinds.Concat(bossKinds).Select(k => k.sprite).ToList();
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        // Compares the atlas entries themselves, so two sprite names that point to the same
        // drawing are caught.
        Assert.Equal(sprites.Count, sprites.Select(s => atlas[s]!.ToJsonString()).Distinct().Count());
        // Patterns are compared within each group: an enemy may share one with a boss, but not
        // with another enemy.
        Assert.Equal(kinds.Count, kinds.Select(k => k.pattern).Distinct().Count());
        Assert.Equal(bossKinds.Count, bossKinds.Select(k => k.pattern).Distinct().Count());
        // Small, middle and big, air and ground, divers and carriers among them.
        Assert.Superset(new HashSet<string> { "Enemy_Small", "Enemy_Middle", "Enemy_Big", "Building_Small", "Building_Middle" }, kinds.Select(k => k.size).ToHashSet());
        Assert.Contains(kinds, k => k.carrier && k.ground);
        Assert.Contains(kinds, k => k.carrier && !k.ground);
        // Each boss has phases: parts that come in with it or at its last stand, and a pattern at an HP share.
        Assert.All(bossKinds, k => Assert.True(k.phases >= 2, k.path));
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Reads the traits of one template that the kinds are compared by. It needs an EnemyController
    /// and a SpriteRenderer with a sprite on the root object; the guns and launchers may sit on
    /// children.
    /// </summary>
    private (string path, string sprite, string pattern, string size, bool ground, bool carrier, int phases) Kind(string path)
    {
        var t = World.Resources.Load<SceneObject>(path)!;
        var enemy = t.GetComponent<EnemyController>()!;
        string sprite = t.GetComponent<SpriteRenderer>()!.sprite!.Name;
        // Each gun becomes a text of type, bullet count, speed and bullet template. Sorting makes
        // the result independent of the guns' order in the template, so the same guns rearranged
        // don't pass as a new pattern.
        var guns = t.GetComponentsInChildren<BaseShot>(true)
            .Select(s => $"{s.GetType().Name}:{s.m_bulletNum}:{s.m_bulletSpeed}:{s.m_bulletTemplate?.Name}").OrderBy(x => x, StringComparer.Ordinal);
        var launched = t.GetComponentsInChildren<RespawnEnemyToParentController>(true).Select(r => "launch:" + r.totalRespawnCount + ":" + r.respawnPeriodDelayTime);
        // Adds the appear states to the battle patterns: one of each gives 2, the least a boss may
        // have. An enemy that isn't a boss gets 0, and a boss without a pattern component counts
        // its appear states alone.
        int phases = enemy is BossEnemyController boss ? boss.appearStates.Count + (t.GetComponent<BattlePatternBase>()?.battlePatterns.Length ?? 0) : 0;
        return (path, sprite, string.Join("|", guns.Concat(launched)), enemy.enemySizeType.ToString(),
            enemy.positionType == EnemyController.PositionType.Ground, launched.Any(), phases);
    }
}
