namespace Platform;

/// <summary>One row of an open pop-up list: highlights under the mouse and chooses its item on a click.</summary>
internal sealed class UIPopupListItem : Component, IUIClickHandler, IUIHoverHandler
{
    [NonSerialized] public UIPopupList? List;
    [NonSerialized] public string Item = "";
    [NonSerialized] public UISprite? Highlight;

    public void OnClick()
    {
        if (List.IsAlive()) List!.Choose(Item);
    }

    public void OnHover(bool over)
    {
        if (!Highlight.IsAlive()) return;
        bool current = List.IsAlive() && List!.IsCurrentItem(Item);
        Highlight!.Alpha = over ? 1f : current ? 0.5f : 0f;
    }
}
