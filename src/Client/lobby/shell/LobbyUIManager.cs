using Platform;

/// <summary>The lobby UI root (the parts the slide tabs and the message boxes use so far): tab menus, the shop jump and the loading veil.</summary>
public partial class LobbyUIManager : Component
{
    public static LobbyUIManager? instance;

    public SlideTabManager? slideTabManager;
    public MainManuType currentMenuType = MainManuType.Battle;

    /// <summary>The veil shown while the lobby waits on the server; it takes the touches meanwhile.</summary>
    public SceneObject? loadingObject;

    /// <summary>The menu of each tab, by <see cref="MainManuType"/>.</summary>
    [NonSerialized] public ITabMenu?[] tabMenus = new ITabMenu?[(int)MainManuType.Size];

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows or hides the loading veil.</summary>
    public void ShowLoading(bool flag)
    {
        if (loadingObject.IsAlive()) loadingObject!.SetActive(flag);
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
