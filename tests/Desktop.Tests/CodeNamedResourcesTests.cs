using Platform;

namespace Desktop.Tests;

/// <summary>Every template, sound and text the game's code names at a loading call is in the content.</summary>
public sealed class CodeNamedResourcesTests : DesktopFixture
{
    // Pool keys the result and mission screens take from "Prefabs/Effect/UI"; their code comes later.
    private static readonly string[] s_awaitedByScreens = ["Prefabs/Effect/UI/ThrowDiaEffect", "Prefabs/Effect/UI/ThrowMedalEffect"];

    public CodeNamedResourcesTests()
    {
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
        // The built-in documents are made from the content on first load, as the desktop registers them.
        Desktop.BuiltInDocuments.Register(World.Resources, ContentPaths.FindContentRoot());
    }

    [Fact]
    public void Every_resource_path_the_code_names_loads()
    {
        var root = Path.GetDirectoryName(ContentPaths.FindContentRoot())!;
        var named = CodeNamedResources.Find(root);
        foreach (var path in s_awaitedByScreens) named.Add(("template", path, "pool key"));
        // The walk sees the known call shapes: a change that hides them must not pass as "all present".
        Assert.Contains(named, n => n.Path == "Prefabs/UI/MessageBox");
        Assert.Contains(named, n => n.Path == "Prefabs/UI/UserConflictPopup");
        Assert.Contains(named, n => n.Path == "Sound/SFX/sys_throwdia");
        Assert.Contains(named, n => n.Path == "Data/localString");

        var missing = new List<string>();
        foreach (var (kind, path, where) in named.Distinct())
        {
            object? asset = kind switch
            {
                "template" => World.Resources.Load<SceneObject>(path),
                "sound" => World.Resources.Load<AudioClip>(path),
                _ => World.Resources.Exists<TextAsset>(path) ? path : null,
            };
            if (asset == null) missing.Add($"{kind} \"{path}\" ({where})");
        }
        Assert.True(missing.Count == 0, "Not in the content:\n" + string.Join("\n", missing));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("Resource not found", StringComparison.Ordinal));
    }
}
