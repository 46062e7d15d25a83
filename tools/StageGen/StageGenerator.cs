/*
 * Builds the text of each stage template from the recipes and the stage sheet, then either saves
 * it or compares it with the files on disk. Write and Disagreements both go through Generate, so a
 * check judges exactly the text that a write would produce.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StageGen;

/// <summary>The stage templates of every stage-sheet row, built from the campaign recipes.</summary>
public static class StageGenerator
{
    /// <summary>
    /// ContentRoot also looks for this file to recognise the content folder.
    /// </summary>
    public const string RecipeFile = "campaign.json";
    public const string StageFolder = "templates/Prefabs/Stage";

    /// <summary>
    /// Comments must be skipped for the written templates' format too, as each opens with a "//"
    /// line.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>File name (Stage_n.json) to text, one per row of data/StageData.json.</summary>
    public static SortedDictionary<string, string> Generate(string contentRoot)
    {
        // One recipe tree serves all the stages, so builders must only read it and clone any node
        // they put in a stage.
        var recipes = Read(Path.Combine(contentRoot, "stages", RecipeFile)).AsObject();
        var sheet = Read(Path.Combine(contentRoot, "data", "StageData.json")).AsArray();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in sheet)
        {
            // The index names the file, so a second row with the same index replaces the first.
            int index = (int)row!["index"]!;
            string area = (string)row["bgname"]!;
            string boss = (string)row["boss_name"]!;
            var stage = new StageBuilder(recipes, index, area, boss).Build();
            files["Stage_" + index + ".json"] =
                $"// Stage {index} ({area}, ends with {boss}): written by tools/StageGen from content/stages/{RecipeFile}; edit the recipes, not this file.\n"
                + JsonText.Write(stage) + "\n";
        }
        return files;
    }

    /// <summary>Writes every stage template; returns how many.</summary>
    public static int Write(string contentRoot)
    {
        // All texts are ready before the first file is touched, so a bad recipe stops the run with
        // the old templates intact. The folder must already exist.
        var files = Generate(contentRoot);
        string folder = Path.Combine(contentRoot, StageFolder);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        return files.Count;
    }

    /// <summary>The stage templates that are missing or differ from what the recipes give.</summary>
    public static List<string> Disagreements(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, StageFolder);
        var stale = new List<string>();
        foreach (var (name, text) in Generate(contentRoot))
        {
            // Line endings are evened out before comparing, so a checkout with CRLF still matches
            // the generated "\n".
            string path = Path.Combine(folder, name);
            if (!File.Exists(path) || File.ReadAllText(path).ReplaceLineEndings("\n") != text) stale.Add(name);
        }
        return stale;
    }

    /// <summary>
    /// Parse returns null for a document that is just the literal null, which is reported here with
    /// the path.
    /// </summary>
    private static JsonNode Read(string path) =>
        JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient) ?? throw new InvalidDataException(path + ": empty");
}
