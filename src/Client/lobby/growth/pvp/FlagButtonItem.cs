using Platform;

/// <summary>One flag of the picker; its object is named after its country code, which its tap hands on.</summary>
public class FlagButtonItem : Component
{
    public flagContainer? flagIcon;
    public UISprite? selected;
    [NonSerialized] public Action<string>? onClickEventCallback;

    public void SetItem(string country, bool isSelect, Action<string>? onClickEventCallback)
    {
        this.onClickEventCallback = onClickEventCallback;
        if (flagIcon.IsAlive()) flagIcon!.SetFlag(country);
        SetSelect(isSelect);
        Owner.Name = country;
        Owner.SetActive(true);
    }

    public void SetSelect(bool isSelect)
    {
        if (selected.IsAlive()) selected!.Owner.SetActive(isSelect);
    }

    public void OnClickButton() => onClickEventCallback?.Invoke(Owner.Name);

    public void OnClickButton(SceneObject selectObject) => onClickEventCallback?.Invoke(selectObject.Name);
}
