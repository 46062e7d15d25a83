using Platform;

/// <summary>The boss-rush event kind: it has no popup and no behaviour.</summary>
public class EventBossRush : Component
{
}
