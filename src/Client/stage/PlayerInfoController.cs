using Platform;

/// <summary>The HUD's player panel; the gauges redraw from the run stats when told.</summary>
public partial class PlayerInfoController : Component
{
    public static PlayerInfoController? instance;

    /// <summary>Called after each redraw request, so a panel can show the numbers.</summary>
    [NonSerialized] public Action? onRefresh;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void UpdateHP() => onRefresh?.Invoke();
    public void UpdateShield() => onRefresh?.Invoke();
    public void UpdateEXP() => onRefresh?.Invoke();
}
