using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A lobby main tab button: selecting it goes through the strip, shows the selected mark and replays the icon's tweens.</summary>
public class TabButtonController : Component, IUIClickHandler
{
    public SlideTabManager? slideTabManager;
    /// <summary>The tab's icon; its tweens play on selection.</summary>
    public SceneObject? icon;
    public int tabIndex;
    public SceneObject? selectedTabObject;
    /// <summary>The background; the code leaves it alone.</summary>
    public SceneObject? mainBG;

    protected override void OnCreate() => DeSelectedTab();

    public void OnClick() => SelectedTab();

    public void DeSelectedTab()
    {
        if (selectedTabObject.IsAlive()) selectedTabObject!.SetActive(false);
        if (!icon.IsAlive()) return;
        var first = icon!.GetComponent<UITweener>();
        if (first != null) first.Enabled = false;
        icon.Transform.LocalPosition = Vector3.Zero;
    }

    public void SelectedTab()
    {
        if (slideTabManager.IsAlive()) slideTabManager!.OnSelectedTab(this);
        if (selectedTabObject.IsAlive()) selectedTabObject!.SetActive(true);
        Utility.ResetTweener(icon, true, false);
    }

    /// <summary>Selects this tab with a callback run halfway through the slide.</summary>
    public void DirectSelectedTab(Action? onSlideEndEventCallback)
    {
        if (slideTabManager.IsAlive()) slideTabManager!.SetSlideEndEventCallback(onSlideEndEventCallback);
        SelectedTab();
    }
}
