using System.Text.Json.Nodes;

namespace StageGen;

/// <summary>
/// One stage from the recipes: its chapters draw waves from the stage's tier in an order that turns with the stage
/// and chapter numbers (every other wave mirrored), take a pace, carry the area's tiles and props, and end with a
/// boss: a guard boss, and the sheet's boss in the last chapter.
/// </summary>
public sealed class StageBuilder
{
    private readonly JsonObject _r;
    private readonly int _index;
    private readonly string _area;
    private readonly string _boss;
    private readonly SortedSet<string> _paths = new(StringComparer.Ordinal);

    public StageBuilder(JsonObject recipes, int index, string area, string boss)
    {
        _r = recipes;
        _index = index;
        _area = area;
        _boss = boss;
        if (_r["areas"]![area] == null) throw new InvalidDataException($"stage {index}: no area \"{area}\" in the recipes");
        if (_r["bosses"]![boss] == null) throw new InvalidDataException($"stage {index}: no boss \"{boss}\" in the recipes");
    }

    public JsonObject Build()
    {
        int chapters = (int)_r["chapters"]!;
        var chapterNodes = new List<JsonObject>();
        float baseY = 0f;
        for (int c = 0; c < chapters; c++)
        {
            var chapter = new ChapterBuilder(_r, _index, c, _area, BossOf(c, chapters), _paths).Build(baseY, out float height);
            chapterNodes.Add(chapter);
            baseY += Math.Max((float)_r["chapterHeight"]!, height);
        }
        var root = new JsonObject
        {
            ["name"] = "Stage_" + _index,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "StageController",
                ["chapters"] = new JsonArray(chapterNodes.Select((_, c) => (JsonNode)Ref("Chapter " + c, "ChapterController")).ToArray()),
                ["fixedAtBG"] = Ref("FixedBG"),
                ["moveAtBG"] = Ref("MoveBG"),
                ["fixedAtBGController"] = Ref("FixedBG", "FixedPositionController"),
                ["NEXT_MOVE_CHAPTER_SPEED"] = (double)_r["nextChapterSpeed"]!,
            }),
        };
        var children = new JsonArray { FixedBackground(), new JsonObject { ["name"] = "MoveBG" } };
        foreach (var ch in chapterNodes) children.Add(ch);
        AddExtensions(root, children);
        root["children"] = children;
        return root;
    }

    // The stage's extensions (the first runs' tutorials), listed by the recipes under the stage number: a copy of
    // each template under the root, and the root's extension manager naming them in order.
    private void AddExtensions(JsonObject root, JsonArray children)
    {
        if (_r["extensions"]?[_index.ToString(System.Globalization.CultureInfo.InvariantCulture)] is not JsonArray list || list.Count == 0) return;
        var refs = new JsonArray();
        foreach (var e in list)
        {
            string name = (string)e!["template"]!, component = (string)e["component"]!;
            children.Add(new JsonObject { ["template"] = "Prefabs/Stage/Extensions/" + name, ["name"] = name });
            refs.Add(Ref(name, component));
        }
        var components = root["components"]!.AsArray();
        components[0]!["stageExtensionManager"] = Ref(".", "StageExtensionControllerManager");
        components.Add(new JsonObject { ["type"] = "StageExtensionControllerManager", ["stageContExts"] = refs });
    }

    private string BossOf(int chapter, int chapters)
    {
        if (chapter == chapters - 1) return (string)_r["bosses"]![_boss]!;
        // The tier's guard bosses when it names them, else the campaign's.
        var list = (ChapterBuilder.TierOf(_r, _index)["guardBosses"] ?? _r["guardBosses"])!.AsArray();
        var guards = list.Select(g => (string)g!).Where(g => g != _boss).ToArray();
        if (guards.Length == 0) guards = list.Select(g => (string)g!).ToArray();
        return (string)_r["bosses"]![guards[(_index + chapter) % guards.Length]]!;
    }

    // The flight paths the chapters used, in screen coordinates under the fixed background.
    private JsonObject FixedBackground()
    {
        var paths = new JsonArray();
        foreach (var name in _paths)
        {
            bool mirror = name.EndsWith(ChapterBuilder.MirrorSuffix, StringComparison.Ordinal);
            string baseName = mirror ? name[..^ChapterBuilder.MirrorSuffix.Length] : name;
            var points = new JsonArray();
            foreach (var p in _r["paths"]![baseName]!.AsArray())
                points.Add(Vec((mirror ? -1 : 1) * (double)p![0]!, (double)p[1]!, 0));
            paths.Add(new JsonObject
            {
                ["name"] = name,
                ["components"] = new JsonArray(new JsonObject { ["type"] = "MovePath", ["points"] = points }),
            });
        }
        return new JsonObject
        {
            ["name"] = "FixedBG",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "FixedPositionController",
                ["isCustumeUpdate"] = true,
                ["currentState"] = "Fixed",
                ["fixedPos"] = Vec(0, 0, 0),
            }),
            ["children"] = new JsonArray(new JsonObject { ["name"] = "Paths", ["children"] = paths }),
        };
    }

    public static JsonObject Ref(string path, string? component = null)
    {
        var o = new JsonObject { ["ref"] = path };
        if (component != null) o["component"] = component;
        return o;
    }

    public static JsonArray Vec(params double[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(Math.Round(x, 3) + 0.0)).ToArray());
}
