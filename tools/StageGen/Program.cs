using StageGen;

// Writes the campaign's stage templates from content/stages/campaign.json and the stage sheet; with --check it only
// says which written templates disagree with the recipes.
string? root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? ContentRoot.Find();
if (root == null)
{
    Console.Error.WriteLine("content/ not found: give the content folder as the argument");
    return 64;
}
if (args.Contains("--check"))
{
    var stale = StageGenerator.Disagreements(root);
    foreach (var s in stale) Console.WriteLine("differs from the recipes: " + s);
    return stale.Count == 0 ? 0 : 1;
}
int written = StageGenerator.Write(root);
Console.WriteLine($"{written} stage templates written under {Path.Combine(root, StageGenerator.StageFolder)}");
return 0;
