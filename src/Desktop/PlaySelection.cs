using Platform;

namespace Desktop;

/// <summary>What the lobby would set before loading the battle scene: the stage type and play index of --stage.</summary>
public static class PlaySelection
{
    public static void Apply(World world, int? stage)
    {
        if (stage is not { } index) return;
        world.RunAsCurrent(() =>
        {
            var hub = GlobalDataManager.instance;
            hub.currentPlayStageIndex = index;
            hub.currentStageType = index switch
            {
                (int)StageType.DailyMission_0 => StageType.DailyMission_0,
                (int)StageType.DailyMission_DayBoss => StageType.DailyMission_DayBoss,
                (int)StageType.DailyMission_2 => StageType.DailyMission_2,
                _ => StageType.Normal,
            };
            hub.currentDailyBossMissionDay = (int)world.Services.Clock.GetLocalNow().DayOfWeek;
        });
    }
}
