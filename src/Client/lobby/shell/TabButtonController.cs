using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A lobby tab button: pressing it selects its tab through the slide manager and shows its selected look.</summary>
public class TabButtonController : Component, IUIClickHandler
{
    public SlideTabManager? slideTabManager;
    public int tabIndex;
    /// <summary>Shown while the tab is selected.</summary>
    public SceneObject? selectedObject;
    /// <summary>The tab's icon; its tweens replay on selection.</summary>
    public SceneObject? iconObject;

    public void OnClick() => SelectedTab();

    public void SelectedTab()
    {
        if (slideTabManager.IsAlive()) slideTabManager!.OnSelectedTab(this);
        if (selectedObject.IsAlive()) selectedObject!.SetActive(true);
        Utility.ResetTweener(iconObject, true, false);
    }

    public void DeSelectedTab()
    {
        if (selectedObject.IsAlive()) selectedObject!.SetActive(false);
        if (!iconObject.IsAlive()) return;
        foreach (var tw in iconObject!.GetComponents<UITweener>()) tw.Enabled = false;
        iconObject.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Selects this tab with a callback run halfway through the slide.</summary>
    public void DirectSelectedTab(Action? onSlideEndEventCallback)
    {
        if (slideTabManager.IsAlive()) slideTabManager!.SetSlideEndEventCallback(onSlideEndEventCallback);
        SelectedTab();
    }
}
