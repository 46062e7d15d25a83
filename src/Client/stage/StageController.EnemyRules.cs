public partial class StageController
{
    /// <summary>The design row of the played stage; its <c>boss_level</c> holds one stage type per chapter.</summary>
    public StageData currentStageData;

    /// <summary>Where the stage is in its flow; spawners end on <see cref="StageState.Clear"/>.</summary>
    public StageState currentStageState = StageState.StartStage;

    /// <summary>An enemy died; the base keeps no books.</summary>
    public virtual void OnDestroyedEnemy(EnemyController enemy) { }
}
