using Platform;

/// <summary>The damage-share panel of the active skills.</summary>
public class DPSInformationPopupPanel : Component
{
    public void OpenPanel() => Owner.SetActive(true);

    public void OnClosePanel() => Owner.SetActive(false);
}
