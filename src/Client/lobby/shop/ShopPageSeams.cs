using Platform;

// The Shop tab's pages and popups that later offers fill: each is called where the tab's entry, redraw and back key
// call it, and shows nothing until its offer is built.

/// <summary>The stage package page (hidden until stage packages are sold).</summary>
public class ShopStagePackageController : Component
{
    public void SetPackage() => Owner.SetActive(false);

    public void OnUpdateView() { }
}

/// <summary>The special package page (hidden until the special catalogue has packages to show).</summary>
public class SpecialPackageController : Component
{
    public void SetPackage(bool isHide) => Owner.SetActive(false);
}

/// <summary>The no-ads offer page; keeps the tab's scroll reset without calling it.</summary>
public class ShopNoAdsController : Component
{
    [NonSerialized] public Action? updateScrollView;

    public void SetPackage(Action? updateScrollView)
    {
        this.updateScrollView = updateScrollView;
        Owner.SetActive(false);
    }

    public void OnUpdateView() { }
}

/// <summary>The gacha page and its result popup.</summary>
public class ShopGachaController : Component
{
    public ShopGachaResultPopup? shopGachaResultPopup;

    public void OnUpdateView() { }
}

/// <summary>The reveal of gacha results.</summary>
public class ShopGachaResultPopup : Component
{
    public void AndroidBackKey() => Owner.SetActive(false);
}

/// <summary>The trigger offer popup with its two item groups.</summary>
public class TriggerPackagePopup : Component
{
    public SceneObject? packageItemGroup;
    public SceneObject? packageSmallItemGroup;
    [NonSerialized] public Action? closeCallback;

    /// <summary>Rebuilds the list of trigger offers to show (none yet).</summary>
    public void OnCheckItems() { }

    public bool IsShowPossible() => false;

    public void CheckShowTrigger() { }

    public void SetPopup(Action? closeCallback)
    {
        this.closeCallback = closeCallback;
        if (IsShowPossible()) Owner.SetActive(true);
    }

    public void OnUpdateView() { }

    public void OnClickClose()
    {
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(false);
        if (packageItemGroup.IsAlive()) packageItemGroup!.SetActive(false);
        if (packageSmallItemGroup.IsAlive()) packageSmallItemGroup!.SetActive(false);
        var done = closeCallback;
        closeCallback = null;
        if (wasOpen) done?.Invoke();
    }
}

/// <summary>The infinite package popup.</summary>
public class InfinitePackagePopup : Component
{
    [NonSerialized] public Action? closeCallback;

    public void SetPopup(Action? closeCallback) => this.closeCallback = closeCallback;

    public void OnUpdatePopup() { }

    public void AndroidBackClose() => OnClickClose();

    public void OnClickClose()
    {
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(false);
        var done = closeCallback;
        closeCallback = null;
        if (wasOpen) done?.Invoke();
    }
}
