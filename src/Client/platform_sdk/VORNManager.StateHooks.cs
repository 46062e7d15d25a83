/// <summary>
/// The analytics and push calls the account's login load and merges make. They record nothing yet: the SDK's
/// analytics and push modules take them over.
/// </summary>
public sealed partial class VORNManager
{
    /// <summary>The new-user log of a just-created account.</summary>
    public void AnalyticsEventNewUser()
    {
    }

    /// <summary>The login log, with the current login for a new account and the previous one otherwise.</summary>
    public void AnalyticsEventLogin(bool isNew)
    {
    }

    /// <summary>The attribution event of a reached player level (levels 2 to 10, 15 and 20 only).</summary>
    public void AnalyticsLevelComplete(int level)
    {
    }

    /// <summary>An attribution event named after the member, once per device.</summary>
    public void AnalyticsEventType(MMPEventType type)
    {
    }

    /// <summary>Tells the promotion module the game is ready for engagement links.</summary>
    public void OnSetEngagementReady(bool isReady)
    {
    }

    /// <summary>Reloads the game-push switch of the signed-in account.</summary>
    public void OnInitGamePush()
    {
    }
}
