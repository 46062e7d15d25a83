using Platform;

/// <summary>A tab button of the small tab bars inside popups and tabs: swaps its background and label colour and reports its index.</summary>
public class MenuTabButtonController : Component, IUIClickHandler
{
    public int tabIndex;
    public SceneObject? mainBG;
    public SceneObject? selectedBG;
    public UILabel? nameLabel;
    public Color mainLabelColor = Color.White;
    public Color selectLabelColor = Color.White;
    [NonSerialized] public Action<int>? eventCallback;

    public void SetTebIndex(int index) => tabIndex = index;

    public void SetEventCallBack(Action<int>? callback) => eventCallback = callback;

    public void OnClick() => OnSelectedTab();

    public void OnSelectedTab()
    {
        Show(false, selectLabelColor);
        eventCallback?.Invoke(tabIndex);
    }

    public void OnDeSelectedTab() => Show(true, mainLabelColor);

    private void Show(bool main, Color labelColor)
    {
        if (mainBG.IsAlive()) mainBG!.SetActive(main);
        if (selectedBG.IsAlive()) selectedBG!.SetActive(!main);
        if (nameLabel.IsAlive()) nameLabel!.Color = labelColor;
    }
}
