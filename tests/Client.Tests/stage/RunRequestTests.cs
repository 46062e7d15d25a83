/*
 * Follows a run's type, index, drawn map and token from BeginRun to the body of the result
 * request. The two theories check the pure mappings on their own: stage type to kind, and run to
 * the stage and chapter that are reported. The two facts drive the shared hub, where BeginRun has
 * to come before the start request, and the start request before the result that sends its token
 * back.
 */
using System.Text.Json.Nodes;
using Client.Tests.Server;
using Platform;

namespace Client.Tests.Stage;

/// <summary>One run request from the stage select to the result: the kind of each stage type, and the steps that fill and read it.</summary>
public sealed class RunRequestTests : IDisposable
{
    private readonly TransportWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>
    /// The two range ends, DailyMission_End and Size, read as no kind with an empty word. Being
    /// daily and having a drawn map are separate questions: DailyMission_2 is daily, yet has no
    /// drawn map.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, RunKind.Stage, "stage", false, false)]
    [InlineData(StageType.Mission_Easy, RunKind.Challenge, "challenge", false, false)]
    [InlineData(StageType.Mission_Hard, RunKind.Challenge, "challenge", false, false)]
    [InlineData(StageType.DailyMission_0, RunKind.Daily, "daily", true, true)]
    [InlineData(StageType.DailyMission_DayBoss, RunKind.DailyBoss, "dailyboss", true, false)]
    [InlineData(StageType.DailyMission_2, RunKind.Daily, "daily", true, false)]
    [InlineData(StageType.DailyMission_End, RunKind.None, "", false, false)]
    [InlineData(StageType.PVP_ScoreBattle, RunKind.Pvp, "pvp", false, false)]
    [InlineData(StageType.Size, RunKind.None, "", false, false)]
    public void Each_stage_type_reads_as_one_kind(StageType type, RunKind kind, string word, bool daily, bool drawnMap)
    {
        Assert.Equal((kind, word, daily, drawnMap), (type.Kind(), type.Kind().Word(), type.IsDaily(), type.HasDrawnMap()));
    }

    /// <summary>
    /// Clearing a normal or challenge stage reports chapter 2 as 3, while a failed one stays at 2.
    /// The daily and PvP rows keep 2 even when cleared.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, true, "stage", 4, 3)]
    [InlineData(StageType.Normal, false, "stage", 4, 2)]
    [InlineData(StageType.Mission_Normal, true, "challenge", 4, 3)]
    [InlineData(StageType.DailyMission_0, true, "daily", 10001, 2)]      // the drawn map added
    [InlineData(StageType.DailyMission_2, true, "daily", 4, 2)]
    [InlineData(StageType.DailyMission_DayBoss, true, "dailyboss", 5, 7)] // the boss's day and level
    [InlineData(StageType.PVP_ScoreBattle, true, "pvp", 4, 2)]
    public void The_result_names_the_stage_the_run_played(StageType type, bool clear, string word, int stage, int chapter)
    {
        // Each row passes the same map, boss day and boss level, so the rows also show that the
        // other kinds ignore them: DailyMission_2 keeps stage 4 although the map is 1.
        var target = RunRequest.ResultTarget(type, type == StageType.DailyMission_0 ? 10000 : 4, 2, clear, dailyMap: 1, bossDay: 5, bossLevel: 7);
        Assert.Equal((word, stage, chapter), target);
    }

    [Fact]
    public void A_run_begun_at_the_stage_select_carries_its_stage_map_and_token_to_the_result_request()
    {
        SampleTables.Load();
        var stage = new SceneObject("Stage").AddComponent<StageManager>();
        Hub.BeginRun(StageType.DailyMission_0, (int)StageType.DailyMission_0);
        _w.Reply("{\"result_code\":0,\"stageAuth\":\"run-token\",\"energy\":3}");
        string? started = null;
        GameConnectManager.instance.StartGame((int)Hub.currentStageType, Hub.currentPlayStageIndex, c => started = c);
        _w.StepUntil(() => started != null);

        // Loading the stage draws the coin rush's map into the run.
        StageManager.StagePath(Hub);
        var run = Hub.run;
        Assert.Equal((StageType.DailyMission_0, 10000, "run-token"), (run.type, run.index, run.token));
        // The stage manager, the hub and the user info must give the same values as the run
        // itself, since callers read them from there too.
        Assert.Equal((run.index, run.dailyMap, run.token), (stage.currentStageIndex, Hub.currentPlayDailyStageMap, Hub.userInfo.GetStageAuth()));

        _w.Reply("{\"result_code\":0,\"resultExp\":1}");
        string? ended = null;
        GameConnectManager.instance.StageClear((int)run.type, stage.currentStageIndex, 0, true, 0, new BigNumber(0), 0,
            new Dictionary<DropItemType, int>(), (c, _, _, _) => ended = c);
        _w.StepUntil(() => ended != null);
        var body = JsonNode.Parse(_w.Sent[^1].Body)!;
        // The expected stage is built from the map that was drawn, because the draw is not fixed
        // here.
        Assert.Equal(("daily", 10000 + run.dailyMap, "run-token"), ((string?)body["type"], (int)body["stage"]!, (string?)body["stageAuth"]));
    }

    [Fact]
    public void A_chapter_stage_begun_also_moves_the_lobbys_current_stage_and_a_daily_one_does_not()
    {
        // No run here begins with index -1, so finding it unchanged proves that the daily run left
        // the lobby's stage alone.
        Hub.userInfo.currentStage = -1;
        Hub.BeginRun(StageType.DailyMission_2, (int)StageType.DailyMission_2);
        Assert.Equal(-1, Hub.userInfo.currentStage);
        Hub.BeginRun(StageType.Normal, 6);
        Assert.Equal((6, StageType.Normal, 6), (Hub.userInfo.currentStage, Hub.currentStageType, Hub.currentPlayStageIndex));
    }
}
