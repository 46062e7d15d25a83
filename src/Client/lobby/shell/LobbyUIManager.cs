using Platform;

/// <summary>The lobby UI root (the parts the slide tabs and the message boxes use so far): tab menus and the shop jump.</summary>
public class LobbyUIManager : Component
{
    public static LobbyUIManager? instance;

    public SlideTabManager? slideTabManager;
    public MainManuType currentMenuType = MainManuType.Battle;

    /// <summary>The menu of each tab, by <see cref="MainManuType"/>.</summary>
    [NonSerialized] public ITabMenu?[] tabMenus = new ITabMenu?[(int)MainManuType.Size];

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void EnterMenu(MainManuType mainManuType)
    {
        currentMenuType = mainManuType;
        MenuOf(mainManuType)?.EnterMenu();
    }

    public void LeaveMenu(MainManuType mainManuType) => MenuOf(mainManuType)?.LeaveMenu();

    /// <summary>Jumps straight to the shop tab.</summary>
    public void OnClickNoAdShop()
    {
        if (!slideTabManager.IsAlive()) return;
        var tabs = slideTabManager!.tabs;
        int shop = (int)MainManuType.Shop;
        if (shop < tabs.Length && tabs[shop].IsAlive()) tabs[shop].DirectSelectedTab(null);
    }

    private ITabMenu? MenuOf(MainManuType type) => (uint)type < (uint)tabMenus.Length ? tabMenus[(int)type] : null;
}
