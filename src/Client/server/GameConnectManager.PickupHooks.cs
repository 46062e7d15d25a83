using Lumacore;

public sealed partial class GameConnectManager
{
    /// <summary>"/selectitemtuto": the first aircraft choice. Not served yet: the caller hears a failed reply.</summary>
    public void SelectItemTuto(int selectItem, Action<string>? resultCallback)
    {
        Debug.LogError("/selectitemtuto is not served yet (item " + selectItem + ").");
        resultCallback?.Invoke(ResultBadReply);
    }
}
