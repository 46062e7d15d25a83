using Platform;

public partial class GameManager
{
    /// <summary>An enemy died: the stage keeps its books (and a PvP stage scores it).</summary>
    public void OnDestroyedEnemy(EnemyController enemy)
    {
        var stage = stageManager.IsAlive() ? stageManager : StageManager.instance;
        if (stage.IsAlive() && stage.stageController.IsAlive()) stage.stageController.OnDestroyedEnemy(enemy);
    }
}
