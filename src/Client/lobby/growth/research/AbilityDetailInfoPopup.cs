using Platform;

/// <summary>The breakdown of the player's abilities (the parts the lobby shell uses so far: open and close).</summary>
public class AbilityDetailInfoPopup : Component
{
    public void OpenPopup() => Owner.SetActive(true);

    public void OnClose() => Owner.SetActive(false);
}
