/*
 * Installs the fixture content in the constructor, so it is ready before a derived test's body
 * runs, and offers lookups that throw rather than return null, so a wrong path fails where it is
 * used.
 */
using Platform.Tests.Engine;

namespace Platform.Tests.Templates;

/// <summary>A headless world whose resources read the test content folder (Templates/Fixtures).</summary>
public abstract class TemplateFixture : EngineFixture
{
    protected static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "Templates", "Fixtures");

    protected TemplateFixture()
    {
        Provider = ContentSetup.Install(World, FixtureRoot);
    }

    protected ContentProvider Provider { get; }

    protected SceneObject Template(string path) =>
        World.Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException($"no template {path}");

    /// <summary>
    /// childPath is relative to o, as in "Barrel/Tip"; an empty one means o itself.
    /// </summary>
    protected static T Get<T>(SceneObject o, string childPath = "") where T : Component
    {
        var target = childPath.Length == 0 ? o : o.Transform.Find(childPath)?.Owner ?? throw new InvalidOperationException(childPath);
        return target.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {target.Name}");
    }
}
