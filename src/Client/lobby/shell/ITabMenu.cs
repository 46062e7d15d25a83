using Platform;

/// <summary>
/// The base of a lobby main tab: fixes the order in which a tab is created, initialised, entered, left, asked about
/// the back key and whether a popup is open. The owners override the hooks; the base hooks do nothing.
/// </summary>
public abstract class ITabMenu : Component
{
    /// <summary>The tab's main scroll view; taken from the tab's own object when left empty.</summary>
    public UIScrollView? innerScrollView;

    /// <summary>Reset the scroll view to its start on every reload.</summary>
    public bool isAutoRepositioinScrollView = true;

    protected override void OnCreate()
    {
        if (!innerScrollView.IsAlive()) innerScrollView = GetComponent<UIScrollView>();
        OnAwake();
    }

    public void Initialize()
    {
        OnInitialize();
        Debug.Log("Initialize Complete : " + Owner.Name);
    }

    public void Reload()
    {
        if (innerScrollView.IsAlive() && isAutoRepositioinScrollView) innerScrollView!.ResetPosition();
        OnReload();
    }

    public void EnterMenu()
    {
        OnEnterMenu();
        Reload();
        Debug.Log("Enter Menu : " + Owner.Name);
    }

    public void LeaveMenu()
    {
        OnLeaveMenu();
        Reload();
        Debug.Log("Leave Menu : " + Owner.Name);
    }

    /// <summary>True when the tab consumed the back key; the click sound is played here, not by the owner.</summary>
    public bool AndroidBackClose()
    {
        if (!OnAndroidBackClose()) return false;
        SoundManager.Instance.PlaySFX("sys_buttonclick");
        return true;
    }

    public bool IsPopupOpen() => OnIsPopupOpen();

    protected virtual void OnAwake() { }
    protected virtual void OnInitialize() { }
    protected virtual void OnReload() { }
    protected virtual void OnEnterMenu() { }
    protected virtual void OnLeaveMenu() { }
    protected virtual bool OnAndroidBackClose() => false;
    protected virtual bool OnIsPopupOpen() => false;
}
