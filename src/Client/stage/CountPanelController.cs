using Platform;

/// <summary>The resume countdown panel; for now only its cancel.</summary>
public class CountPanelController : Component
{
    public void CancelCountPanel() => Owner.SetActive(false);
}
