/// <summary>The simulated realtime opponent's view of the battle.</summary>
public interface IEnemyManagerEventProxy
{
    /// <summary>The player's remaining HP ratio after a hit.</summary>
    void OnDamagedPlayer(float remainHPRate);

    void OnAddEnemyInMap(TargetBaseController target);

    void OnRemoveEnemyInMap(TargetBaseController target);
}
