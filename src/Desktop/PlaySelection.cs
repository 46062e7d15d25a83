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
            // The daily stages are played by their type's number; any other number is a chapter stage.
            var type = ((StageType)index).IsDaily() ? (StageType)index : StageType.Normal;
            hub.BeginRun(type, index);
            hub.currentDailyBossMissionDay = (int)world.Services.Clock.GetLocalNow().DayOfWeek;
        });
    }
}
