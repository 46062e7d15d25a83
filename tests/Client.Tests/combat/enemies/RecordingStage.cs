namespace Client.Tests.Combat;

/// <summary>A stage that records the kills handed to it.</summary>
public sealed class RecordingStage : StageController
{
    public readonly List<EnemyController> destroyed = new();

    public override void OnDestroyedEnemy(EnemyController enemy) => destroyed.Add(enemy);
}
