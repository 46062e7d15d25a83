using Platform;
using TestKit;

namespace Client.Tests.Core;

/// <summary>
/// A fresh headless world per test with the studio services in a known state: default settings, a fixed test
/// device, the preference store in the test's folder and its salt words installed.
/// </summary>
public abstract class StudioFixture(TimeProvider? clock = null, IFileStore? files = null)
    : GameFixture(new GameFixtureOptions { Headless = new() { Clock = clock, Files = files, FolderPrefix = "studio-tests" } })
{
    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    protected internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, SoundContent.FileName))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder with " + SoundContent.FileName + " above " + AppContext.BaseDirectory);
    }
}
