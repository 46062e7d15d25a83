using TestKit;

namespace Client.Tests.Core.Screen;

/// <summary>A world without the UI templates: a box that cannot open fails to its caller instead of stalling it.</summary>
public sealed class MissingBoxTemplateTests() : GameFixture(new GameFixtureOptions { Services = true })
{
    [Fact]
    public void A_box_whose_template_is_missing_fails_to_its_caller_and_leaves_no_request()
    {
        var hub = GlobalDataManager.instance;
        bool called = false;
        var error = Assert.Throws<InvalidOperationException>(() =>
            hub.ShowConflictOpenMessageBox(1, 2, 3, "x", new BigNumber(1), new BigNumber(0), 4, 0));
        Assert.Contains("UserConflictPopup", error.Message);
        error = Assert.Throws<InvalidOperationException>(() =>
            hub.SetMessageBox(DialogType.OK, "text", () => called = true, null, false));
        Assert.Contains("MessageBox", error.Message);
        Assert.Empty(hub.messageBoxes);
        Assert.False(called);
    }
}
