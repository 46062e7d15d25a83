namespace StageGen;

/// <summary>Finds the repository's content folder from the working folder or the tool's own folder.</summary>
public static class ContentRoot
{
    public static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "content", "stages", StageGenerator.RecipeFile)))
                    return Path.Combine(d.FullName, "content");
        return null;
    }
}
