using TestKit;

namespace Desktop.Tests;

/// <summary>A fresh headless world per test over the real content, with a temporary folder and a capturing log.</summary>
public abstract class DesktopFixture : HeadlessFixture
{
    protected DesktopFixture() : base(new HeadlessOptions { FolderPrefix = "desktop-tests" })
    {
        ForgetEarlierRuns();
    }

    /// <summary>
    /// The stage manager and the drop hook are never cleared by the game (one world per process there); an earlier
    /// test's would outlive its world and take this world's kills.
    /// </summary>
    public static void ForgetEarlierRuns()
    {
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
    }
}
