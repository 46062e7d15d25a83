/*
 * Sets the stage type, play index and weekday on the global data hub and compares the template
 * path that the stage manager derives from them. The constructor first registers the built-in
 * documents and loads the game tables, on which the hub relies. The daily stage has a test of its
 * own, since its map is drawn anew on each call.
 */
using LocalServer;
using Platform;

namespace Desktop.Tests;

/// <summary>The stage template's path for each stage type and play index.</summary>
public sealed class StagePathTests : DesktopFixture
{
    public StagePathTests()
    {
        GameComposition.Compose(World);
        BuiltInDocuments.Register(World.Resources);
        var doc = World.Resources.Load<TextAsset>(BuiltInDocuments.GameDataPath)!;
        GlobalDataManager.instance.LoadTables(EncipheredDocument.Open(doc.Bytes, ResourcePath.dataFileName));
    }

    [Theory]
    [InlineData(StageType.Normal, 1, 0, "Prefabs/Stage/Stage_1")]
    [InlineData(StageType.Normal, 3, 0, "Prefabs/Stage/Stage_3")]
    [InlineData(StageType.Mission_Hard, 2, 0, "Prefabs/Stage/Stage_2")]
    [InlineData(StageType.DailyMission_DayBoss, 10001, 0, "Prefabs/Stage/Stage_DayBoss_0")]
    [InlineData(StageType.DailyMission_DayBoss, 10001, 4, "Prefabs/Stage/Stage_DayBoss_4")]
    [InlineData(StageType.DailyMission_2, 10002, 0, "Prefabs/Stage/Stage_10002")]
    [InlineData(StageType.PVP_ScoreBattle, 7, 0, "Prefabs/Stage/Stage_PVP_0")]
    public void The_path_follows_the_play_index_then_the_stage_type(StageType type, int index, int weekday, string path)
    {
        var hub = GlobalDataManager.instance;
        hub.currentStageType = type;
        hub.currentPlayStageIndex = index;
        // Only the day boss rows vary the weekday: 4 ends the path in _4. The PVP row's index 7
        // does not show in its path.
        hub.currentDailyBossMissionDay = weekday;
        Assert.Equal(path, StageManager.StagePath(hub));
    }

    [Fact]
    public void The_daily_stage_draws_map_0_or_1_and_records_it()
    {
        var hub = GlobalDataManager.instance;
        hub.currentStageType = StageType.DailyMission_0;
        hub.currentPlayStageIndex = 10000;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            string path = StageManager.StagePath(hub);
            // The path is taken before the hub is read, so this also proves that the call records
            // the map it drew.
            Assert.Equal("Prefabs/Stage/Stage_10000_" + hub.currentPlayDailyStageMap, path);
            seen.Add(path);
        }
        // With an even draw, 40 calls would miss one of the two maps about twice in 2^40 runs.
        Assert.Equal(2, seen.Count);
        foreach (var p in seen) Assert.NotNull(World.Resources.Load<SceneObject>(p));
    }
}
