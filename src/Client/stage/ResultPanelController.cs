using Platform;

/// <summary>The run's result panel; for now it only records the result it was opened with and shows itself.</summary>
public partial class ResultPanelController : Component
{
    public ResultType currentResultType;

    public void OpenResultPanel(ResultType resultType)
    {
        currentResultType = resultType;
        Owner.SetActive(true);
    }

    /// <summary>The back key while the panel is open; the panel keeps the back key to itself until its buttons show.</summary>
    public void OnCloseAndroidBackKey() { }
}
