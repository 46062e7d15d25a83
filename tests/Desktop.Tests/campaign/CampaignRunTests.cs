using System.Text.Json.Nodes;
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>
/// The campaign flown as a player would: the dodging pilot steers through the movement axes (the movement rules
/// and the default sensitivity stay), never immortal beyond the run's own start and revival.
/// </summary>
public sealed class CampaignRunTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    // Run seconds a stage may take: three chapters scroll for at least a minute, and a stage that never lets its
    // last boss die would run on.
    private const float ShortestRun = 60f, LongestRun = 240f;

    public static TheoryData<int> SheetStages()
    {
        var data = new TheoryData<int>();
        foreach (var row in StageSheet()) data.Add((int)row!["index"]!);
        return data;
    }

    internal static JsonArray StageSheet() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), "data", "StageData.json")))!.AsArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_stages_clear_with_the_starting_aircraft_and_no_upgrades(int stage)
    {
        StartRun(stage);
        var player = Game.mainPlayer!;
        // No account: the run's own base stats, the starting aircraft's.
        Assert.Equal(100, Game.mainPlayerStats!.MAX_HP);
        Assert.Equal(30, Game.mainPlayerStats.AP);
        float seconds = Fly(new DodgingPilot());
        AssertWon(stage, seconds);
        Assert.True(player.currentHP > 0);
    }

    [Fact]
    public void Stage_1_is_a_gentle_start_for_a_player_who_only_stands_and_fires()
    {
        StartRun(1);
        var player = Game.mainPlayer!;
        Assert.True(RunUntil(() => player.currentState == PlayerAirPlaneController.State.Battle, 60 * 10, pilot: false));
        // Ten seconds under fire without a single dodge.
        RunUntil(() => player.currentHP <= 0, 60 * 10, pilot: false);
        Assert.True(player.currentHP >= player.maxHP / 2, $"HP {player.currentHP} of {player.maxHP} after 10 s standing");
    }

    [Theory]
    [MemberData(nameof(SheetStages))]
    public void Every_stage_of_the_sheet_is_won_on_a_strong_build(int stage)
    {
        StartRun(stage, StrongBuild);
        Assert.True(Game.mainPlayerStats!.AP >= 100_000);
        // Four run seconds a step keep sixty stages quick; the rules read the scaled clock, so they play the same.
        World.Time.TimeScale = 4f;
        float seconds = Fly(new DodgingPilot { caution = 0.15f });
        AssertWon(stage, seconds);
    }

    // An account whose aircraft outclasses the last stage: the sheet's hardest attack takes a sliver of its HP.
    private static void StrongBuild()
    {
        var hub = GlobalDataManager.instance;
        hub.LoadGameDataOnItsOwn();
        var user = hub.userInfo;
        // The starting aircraft kind, equipped as the account's item.
        int aircraft = 1000 + (int)PlayerAirPlaneController.DefaultAirPlaneType;
        user.SetUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 1, itemId = aircraft, level = 1, grade = (ushort)Grade.Normal, count = 1 }, true);
        user.SetEquipItem(ItemType.AirPlane, 1);
        var stats = new PlayerStats();
        stats.AddStat(StatType.HP, 2_000_000);
        stats.AddStat(StatType.AP, 200_000);
        user.playerStats = stats;
        user.SetLoadData(true);
    }

    private float Fly(DodgingPilot pilot)
    {
        float seconds = 0f;
        for (int f = 0; f < 60 * (int)LongestRun * 2 && handOvers == 0; f++)
        {
            AnswerOffer();
            pilot.Steer(Input);
            StepRun();
            seconds += Timmer.instance!.deltaTime;
            if (Game.mainPlayer is { } p && p.currentHP <= 0) break;
        }
        return seconds;
    }

    private void AssertWon(int stage, float seconds)
    {
        string where = $"stage {stage}: chapter {Stage.currentChapterIndex}, {Stage.currentStageState}, {seconds:F1} s, HP {Game.mainPlayer?.currentHP}";
        output.WriteLine(where);
        Assert.True(handOvers > 0, "no result; " + where);
        Assert.Equal(StageState.Clear, Stage.currentStageState);
        Assert.Equal(PlayerAirPlaneController.State.Clear, Game.mainPlayer!.currentState);
        Assert.InRange(seconds, ShortestRun, LongestRun);
        Assert.DoesNotContain(Log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }
}
