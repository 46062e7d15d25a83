/*
 * Drives the lobby's sliding tab strip, built from its content template, with menus that only
 * record when they are entered and left. The constructor wires the lobby, its menus and the strip
 * together; each test then calls Initialize with a starting tab before it selects anything.
 * Selection acts on menus and tab positions at once, while the page strip slides over the
 * following frames.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class SlideTabTests : ScreenFixture
{
    private sealed class Menu : ITabMenu
    {
        public List<string> log = new();
        protected override void OnEnterMenu() => log.Add("enter " + Owner.Name);
        protected override void OnLeaveMenu() => log.Add("leave " + Owner.Name);
    }

    private readonly List<string> _menus = new();
    private readonly SlideTabManager _tabs;
    private readonly Transform _pages;

    public SlideTabTests()
    {
        var lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        for (int i = 0; i < (int)MainManuType.Size; i++)
        {
            var menu = new SceneObject(((MainManuType)i).ToString()).AddComponent<Menu>();
            // All menus write to one list, so the order of calls across different menus can be
            // checked.
            menu.log = _menus;
            lobby.tabMenus[i] = menu;
        }
        var strip = Make("Prefabs/UI/SlideTab");
        _tabs = strip.GetComponentInChildren<SlideTabManager>()!;
        lobby.slideTabManager = _tabs;
        _pages = _tabs.slidePanelRoot!;
    }

    private float[] TabXs() => _tabs.tabs.Select(t => t.Transform.LocalPosition.X).ToArray();

    [Fact]
    public void Starting_on_the_battle_tab_enters_its_menu_once_and_shows_its_page_without_sliding()
    {
        _tabs.Initialize(MainManuType.Battle);
        Host.Step();
        Assert.Equal(["enter Battle"], _menus);
        Assert.Equal(-2200f, _pages.LocalPosition.X);
        // Tabs stand 120 apart, but 180 from the selected one, which takes more room: Battle, at
        // index 2, sits at 2 * 120 + 60 = 300, and the tabs after it at index * 120 + 120.
        Assert.Equal([0f, 120f, 300f, 480f, 600f], TabXs());
        Assert.Equal(new Vector3(240f, 0f, 0f), _tabs.selectedBG!.LocalPosition);
        Assert.True(_tabs.tabs[2].selectedObject!.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_shop_leaves_battle_slides_the_strip_home_and_calls_back_once_halfway()
    {
        _tabs.Initialize(MainManuType.Battle);
        Host.Step();
        var halfway = new List<long>();
        _tabs.tabs[0].DirectSelectedTab(() => halfway.Add(World.Time.FrameCount));
        long start = World.Time.FrameCount;

        // The old menu is left before the new one is entered, and both happen before another frame
        // runs.
        Assert.Equal(["enter Battle", "leave Battle", "enter Shop"], _menus);
        Assert.Equal([60f, 240f, 360f, 480f, 600f], TabXs());
        Assert.False(_tabs.tabs[2].selectedObject!.ActiveSelf);

        // After 20 of the slide's 60 frames the strip is under way and the callback still waits;
        // 45 more frames pass both the halfway point and the end.
        Host.Step(20);
        float x = _pages.LocalPosition.X;
        Assert.InRange(x, -2199f, -1f);
        Assert.Empty(halfway);
        Host.Step(45);
        Assert.Equal([start + 30], halfway);   // 30 frames of 1/60 s: half of the 1 s slide
        Assert.Equal(0f, _pages.LocalPosition.X);
        Assert.Single(halfway);
    }

    [Fact]
    public void Choosing_the_selected_tab_enters_its_menu_again_without_leaving_and_no_touch_reads_infinite()
    {
        _tabs.Initialize(MainManuType.Item);
        _tabs.tabs[1].SelectedTab();
        Assert.Equal(["enter Item", "enter Item"], _menus);
        // Infinity on all three axes marks the absence of a touch, so callers must not treat the
        // result as a usable position.
        Assert.Equal(new Vector3(float.PositiveInfinity), _tabs.GetTouchPosition());
    }
}
