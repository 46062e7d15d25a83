/*
 * Checks how content on disk is found and handed out: text assets and templates by extensionless
 * path, scenes by name, and the content root itself by search or by variable. The first three
 * tests use the fixture folder that the base class installs, asking either the provider directly
 * or the world's resources and scenes on top of it. The last one builds its own folder tree under
 * TempDir.
 */
namespace Platform.Tests.Templates;

public sealed class ContentProviderTests : TemplateFixture
{
    [Fact]
    public void Text_assets_resolve_by_name_whatever_the_extension_and_two_candidates_are_an_error()
    {
        var notes = World.Resources.Load<TextAsset>("Data/notes");
        Assert.Equal(("notes", "hello notes\n"), (notes?.Name, notes?.Text));

        // Two files share this name, so loading throws and lists both instead of picking one; a
        // name with no file, below, gives null and a warning.
        var e = Assert.Throws<InvalidDataException>(() => World.Resources.Load<TextAsset>("Data/dup"));
        Assert.Contains("Fixtures/text/Data/dup.json and Fixtures/text/Data/dup.txt", e.Message);

        Assert.Null(World.Resources.Load<TextAsset>("Data/none"));
        Assert.True(Log.Contains("Resource not found: \"Data/none\"", LogLevel.Warning));
    }

    [Fact]
    public void Only_templates_and_text_are_answered_and_paths_stay_inside_the_folder()
    {
        Assert.True(Provider.Has("Prefabs/Turret", typeof(SceneObject)));
        Assert.True(Provider.Has("Data/notes", typeof(TextAsset)));
        Assert.False(Provider.Has("Data/notes", typeof(SceneObject)));
        // The template exists, but a provider of templates and text must decline an AudioClip
        // request by returning false, not by throwing.
        Assert.False(Provider.TryLoad("Prefabs/Turret", typeof(AudioClip), out _));
        Assert.False(Provider.TryLoad("Data/notes", typeof(string), out _));
        Assert.False(Provider.Has("../Templates/Fixtures/templates/Prefabs/Turret", typeof(SceneObject)));
        Assert.False(Provider.Has("../../Platform.Tests.dll", typeof(TextAsset)));
        Assert.Contains("Prefabs/Turret", Provider.TemplatePaths());
        // Asking for a component type yields the one on the template's root, from the same loaded
        // instance; a type the root lacks gives null.
        Assert.Same(Template("Prefabs/Turret").GetComponent<Gun>(), World.Resources.Load<Gun>("Prefabs/Turret"));
        Assert.Null(World.Resources.Load<Hooked>("Prefabs/Turret"));
    }

    [Fact]
    public void A_scene_is_the_template_Scenes_NAME_whose_children_become_roots()
    {
        Assert.True(World.Scenes.Exists("Mini"));
        Assert.True(World.Scenes.LoadNow("Mini"));
        Assert.Equal(["A", "B"], World.RootObjects.Select(o => o.Name));
        // Roots of a loaded scene are live, while a loaded template is never active in the
        // hierarchy.
        Assert.True(World.RootObjects[0].ActiveInHierarchy);
        Assert.NotNull(World.RootObjects[0].GetComponent<Gun>());
    }

    [Fact]
    public void The_content_root_comes_from_the_variable_or_the_first_content_folder_above()
    {
        var nested = Path.Combine(TempDir, "repo", "bin", "Debug");
        var content = Path.Combine(TempDir, "repo", "content");
        Directory.CreateDirectory(nested);
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        // A content folder without templates/ is someone else's.
        Directory.CreateDirectory(Path.Combine(nested, "content"));

        // The search starts at bin/Debug, passes over its content folder, which has no templates,
        // and stops at repo/content.
        Assert.Equal(content, ContentPaths.FindContentRoot(nested, null));
        Assert.Equal(nested, ContentPaths.FindContentRoot(content, nested));
        // A variable naming a missing folder throws, although a search from this start would have
        // found repo/content.
        Assert.Throws<DirectoryNotFoundException>(() => ContentPaths.FindContentRoot(content, Path.Combine(TempDir, "none")));
        var e = Assert.Throws<DirectoryNotFoundException>(() => ContentPaths.FindContentRoot(Path.GetPathRoot(TempDir)!, ""));
        Assert.Contains(ContentPaths.EnvironmentVariable, e.Message);
    }
}
