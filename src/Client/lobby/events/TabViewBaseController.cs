using Platform;

/// <summary>One tab page inside an event popup; the later event tabs derive from it.</summary>
public class TabViewBaseController : Component
{
    [NonSerialized] public bool isOpendView;

    protected virtual void OnOpenView() { }

    protected virtual void OnCloseView() { }

    public void OpenView()
    {
        isOpendView = true;
        OnOpenView();
    }

    public void CloseView()
    {
        isOpendView = false;
        OnCloseView();
    }
}
