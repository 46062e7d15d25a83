/*
 * Exercises the real content in a headless world: a theory loads each template path the content
 * provider lists, and a fact steps the Demo scene and checks positions and logged contacts. xUnit
 * builds a new instance for each case, so the constructor prepares a composed world before each
 * test body.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>The real content folder: every template in it loads, and the demo scene runs.</summary>
public sealed class ContentTemplatesTests : DesktopFixture
{
    public ContentTemplatesTests()
    {
        // Templates name the desktop's demo components (and, through it, the game's): load that assembly.
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
    }

    /// <summary>
    /// Static, as MemberData needs, so it cannot use the fixture's World and opens its own
    /// ContentProvider on the same content root.
    /// </summary>
    public static TheoryData<string> AllTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var p in new ContentProvider(ContentPaths.FindContentRoot()).TemplatePaths()) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_template_in_the_content_folder_loads_cleanly(string path)
    {
        var template = World.Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        // A warning fails the template just as an error does, since only Info entries are let
        // through.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_demo_scene_moves_its_objects_and_reports_the_contact()
    {
        Assert.True(World.Scenes.LoadNow("Demo"));
        var left = SceneObject.Find("Left")!;
        var drifter = SceneObject.Find("Drifter A")!;
        Host.Step(60);
        Assert.Equal(-2f, left.Transform.Position.X, 2);
        Assert.Equal(-2.5f, drifter.Transform.Position.X, 2);
        Assert.Equal(3.5f, drifter.Transform.Position.Y, 2);

        // Up to 200 further steps after the 60 above; the opposite direction is then checked
        // without stepping, so both must be logged by that frame.
        Assert.True(Host.StepUntil(() => Log.Contains("contact enter Left Right"), 200));
        Assert.True(Log.Contains("contact enter Right Left"));
        Assert.True(Host.StepUntil(() => Log.Contains("contact exit Left Right"), 200));
    }
}
