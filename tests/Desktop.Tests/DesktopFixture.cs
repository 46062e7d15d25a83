using TestKit;

namespace Desktop.Tests;

/// <summary>A fresh headless world per test over the real content, with a temporary folder and a capturing log.</summary>
public abstract class DesktopFixture : HeadlessFixture
{
    protected DesktopFixture() : base(new HeadlessOptions { FolderPrefix = "desktop-tests" })
    {
    }
}
