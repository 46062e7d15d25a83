/// <summary>The boss HP gauge as the enemies drive it; the HUD draws it.</summary>
public partial class GameUIManager
{
    /// <summary>Whether the boss HP gauge is on screen.</summary>
    public bool IsBossHPShown { get; private set; }

    /// <summary>Told of each gauge setting (current, maximum, whether without the change effect).</summary>
    [NonSerialized] public Action<int, int, bool>? onUpdateBossEnemyGauge;

    /// <summary>Shows or hides the boss HP gauge.</summary>
    public void ShowBossHP(bool isShow) => IsBossHPShown = isShow;

    /// <summary>Sets the boss gauge at once (<paramref name="isNotRefreshEffect"/>) or with its change effect.</summary>
    public void UpdateBossEnemyGauge(int currentValue, int maxValue, bool isNotRefreshEffect)
        => onUpdateBossEnemyGauge?.Invoke(currentValue, maxValue, isNotRefreshEffect);
}
