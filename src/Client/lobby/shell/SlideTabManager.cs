/*
 * Runs the lobby's tab strip by pairing each tab with a target position and easing toward it frame
 * by frame. OnCreate collects the child tabs and numbers them, and Initialize then picks the first
 * one and allows Update to work. A tab's SelectedTab calls OnSelectedTab, which sets both targets
 * and zeroes currentSlideTime; Update moves the marker and page strip until that clock reaches
 * slideTime. The swipe code shares the clock, the selected tab and isDrag, and Update stands still
 * while isDrag is set so the two never move the strip together.
 */
using System.Numerics;
using Platform;

/// <summary>
/// The lobby's tab strip: keeps one tab selected, lays the buttons out with the selected one wider, slides the
/// selection marker and the page strip to it over <see cref="slideTime"/> seconds, and tells the lobby which menu it
/// left and entered. A callback can be asked for halfway through the next slide.
/// </summary>
public partial class SlideTabManager : Component
{
    public float tabSize = 120f;
    public float selectedTabSize = 240f;
    public float totalFieldSize = 720f;
    public float slidePanelSize = 1100f;
    public Vector3 selectedBGPos;
    public Vector3 selectedSlidePanelRootPos;
    public float currentSlideTime;
    [NonSerialized] public TabButtonController? currentSelectedTab;
    public Camera? uiRootCamera;
    [NonSerialized] public TabButtonController[] tabs = Array.Empty<TabButtonController>();
    public Transform? slidePanelRoot;
    public Transform? selectedBG;
    public float slideTime = 1f;
    public bool isInit;
    [NonSerialized] public Action? onSlideEndEventCallback;
    public float cancelScrollX = 10f;
    /// <summary>
    /// Smallest ratio of sideways to vertical movement in a drag's first sample: 10 across and 50
    /// down gives 0.2 and passes, 10 across and 60 down ends the drag.
    /// </summary>
    public float cancelScrollXYRate = 0.2f;
    /// <summary>
    /// Share of the 720-unit width a drag must exceed to change tab: 0.5 means more than 360 units.
    /// </summary>
    public float applyScrollX = 0.5f;
    public Vector3 preDragPos;
    public float moveSlideValue;
    public float currentDragTime;
    public bool isDrag;
    public bool isFirstDragCheck;
    public float widthRate = 1f;

    protected override void OnCreate()
    {
        // Converts screen pixels to a 720-unit width: on a 1440-pixel screen the rate is 0.5, so a
        // 100-pixel swipe counts as 50.
        widthRate = 720f / World.Current.Screen.Width;
        currentSelectedTab = null;
        currentSlideTime = 0f;
        var found = new List<TabButtonController>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var tab = Transform.GetChild(i).Owner.GetComponent<TabButtonController>();
            if (tab == null) continue;
            // Children without the component take no number, so tabIndex equals the place in tabs
            // and can be cast to MainManuType.
            tab.tabIndex = found.Count;
            if (!tab.slideTabManager.IsAlive()) tab.slideTabManager = this;
            found.Add(tab);
        }
        tabs = found.ToArray();
    }

    /// <summary>Selects the tab of that type and shows the strip there at once, without a slide.</summary>
    public void Initialize(MainManuType mainManuType)
    {
        currentSelectedTab = null;
        int i = (int)mainManuType;
        if ((uint)i < (uint)tabs.Length) tabs[i].SelectedTab();
        isInit = true;
        // Must follow SelectedTab, which zeroes the clock; a full clock makes the next Update snap
        // to the targets.
        currentSlideTime = slideTime;
    }

    public void OnSelectedTab(TabButtonController selectedTab)
    {
        var lobby = LobbyUIManager.instance;
        // Selecting the current tab again skips the leave step but still restarts the slide and
        // enters the menu.
        if (currentSelectedTab.IsAlive() && currentSelectedTab != selectedTab)
        {
            currentSelectedTab!.DeSelectedTab();
            if (lobby.IsAlive()) lobby!.LeaveMenu((MainManuType)currentSelectedTab.tabIndex);
        }
        currentSelectedTab = selectedTab;
        int index = selectedTab.tabIndex;
        selectedBGPos = new Vector3(tabSize * index, 0f, 0f);
        selectedSlidePanelRootPos = new Vector3(-slidePanelSize * index, 0f, 0f);
        currentSlideTime = 0f;
        LayoutTabs(index);
        if (lobby.IsAlive()) lobby!.EnterMenu((MainManuType)index);
    }

    public void SetSlideEndEventCallback(Action? callback) => onSlideEndEventCallback = callback;

    protected override void Update()
    {
        if (!isInit || isDrag) return;
        if (currentSlideTime >= slideTime)
        {
            SetLocal(selectedBG, selectedBGPos);
            SetLocal(slidePanelRoot, selectedSlidePanelRootPos);
            return;
        }
        float f = slideTime > 0f ? Math.Clamp(currentSlideTime / slideTime, 0f, 1f) : 1f;
        // The lerp starts from the present position, not the slide's origin, so a strip released
        // mid-drag continues from where it lies.
        MoveToward(selectedBG, selectedBGPos, f);
        MoveToward(slidePanelRoot, selectedSlidePanelRootPos, f);
        currentSlideTime += Time.DeltaTime;
        if (onSlideEndEventCallback != null && currentSlideTime >= slideTime * 0.5f)
        {
            var callback = onSlideEndEventCallback;
            // Cleared before the call, so a callback that registers another one does not have it
            // wiped.
            onSlideEndEventCallback = null;
            callback();
        }
    }

    // The selected tab gets half a tab of room on each side.
    private void LayoutTabs(int selected)
    {
        float x = 0f;
        for (int i = 0; i < tabs.Length; i++)
        {
            // With tabSize 120 and tab 1 selected, the tabs land at 0, 180 and 360.
            if (i == selected) x += tabSize / 2f;
            if (tabs[i].IsAlive()) tabs[i].Transform.LocalPosition = new Vector3(x, 0f, 0f);
            x += tabSize;
            if (i == selected) x += tabSize / 2f;
        }
    }

    private static void SetLocal(Transform? t, Vector3 p)
    {
        if (t != null && t.Owner.IsAlive()) t.LocalPosition = p;
    }

    private static void MoveToward(Transform? t, Vector3 target, float f)
    {
        if (t != null && t.Owner.IsAlive()) t.LocalPosition = Vector3.Lerp(t.LocalPosition, target, f);
    }
}
