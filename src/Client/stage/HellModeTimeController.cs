using Platform;

/// <summary>The hell-mode group's clock: delays its alert and its extra waves together.</summary>
public class HellModeTimeController : Component
{
    public UIPanelEnableTriggerController? alertText;
    public RespawnEnemyToMapController[] respawnEnemyToMapControllers = Array.Empty<RespawnEnemyToMapController>();

    public void AddDelayTime(float addTime)
    {
        if (alertText.IsAlive()) alertText!.AddDelayTime(addTime);
        foreach (var r in respawnEnemyToMapControllers)
            if (r.IsAlive()) r.AddDelayTime(addTime);
    }
}
