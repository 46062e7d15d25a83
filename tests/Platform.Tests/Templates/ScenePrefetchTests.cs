/*
 * Checks that prefetching a scene reads the templates it depends on over several frames, so that
 * the later load needs no disk access. The constructor writes a chain of files, Hangar to Gunner
 * to Shell, and installs that folder as content; each test then steps the world until nothing is
 * pending.
 */
using Platform.Tests.Engine;

namespace Platform.Tests.Templates;

public sealed class ScenePrefetchTests : EngineFixture
{
    private readonly string _root;

    public ScenePrefetchTests()
    {
        _root = Path.Combine(TempDir, "content");
        // The tag only looks like a path; it must not be fetched, or a "Resource not found"
        // warning would fail the first test.
        Write("Scenes/Hangar", """{ "children": [ { "name": "Left", "template": "Prefabs/Gunner" }, { "name": "Sign", "tag": "not/a/template" } ] }""");
        Write("Prefabs/Gunner", """{ "components": [ { "type": "Gun", "bulletPrefab": { "template": "Prefabs/Shell" } } ] }""");
        Write("Prefabs/Shell", """{ "components": [ { "type": "Gun" } ] }""");
        ContentSetup.Install(World, _root);
    }

    /// <summary>
    /// Takes a path without extension and creates the parent folders, since File.WriteAllText does
    /// not.
    /// </summary>
    private void Write(string path, string json)
    {
        var file = Path.Combine(_root, ContentProvider.TemplatesFolder, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void A_scene_read_ahead_a_template_a_frame_loads_without_its_files()
    {
        World.Scenes.Prefetch("Hangar");
        // The templates a scene names come first, one a frame.
        Step();
        Assert.Equal(2, World.Scenes.PrefetchPending);
        Step(5);
        Assert.Equal(0, World.Scenes.PrefetchPending);

        // With the files gone, the scene, Gunner and Shell can only come from what was read ahead.
        Directory.Delete(Path.Combine(_root, ContentProvider.TemplatesFolder), recursive: true);
        Assert.True(World.Scenes.LoadNow("Hangar"));
        var gun = World.RootObjects.Single(o => o.Name == "Left").GetComponent<Gun>()!;
        Assert.NotNull(gun.bulletPrefab);
        Assert.False(Log.Contains("Resource not found", LogLevel.Warning));
    }

    [Fact]
    public void A_broken_template_read_ahead_is_left_to_its_own_load_to_report()
    {
        // Replaces the good Shell before the prefetch starts. The failure must not stall the queue
        // or throw from a step; it surfaces at the explicit load.
        Write("Prefabs/Shell", "{ broken");
        World.Scenes.Prefetch("Hangar");
        Step(6);
        Assert.Equal(0, World.Scenes.PrefetchPending);
        Assert.Throws<TemplateException>(() => World.Resources.Load<SceneObject>("Prefabs/Shell"));
    }
}
