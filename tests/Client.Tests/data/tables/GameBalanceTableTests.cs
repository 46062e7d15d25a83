/*
 * Checks how GameBalaceDatabase grades a stage against a player's HP and AP, when it recomputes
 * its thresholds, and how it answers or refuses values by key. Load hands the current _stages to
 * the table, so a test that grades stages must call LinkSampleStages before Load.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class GameBalanceTableTests : DesignTableFixture
{
    /// <summary>
    /// Stays empty for tests that only read values. xUnit creates a new instance for each test, so
    /// a linked table does not carry over.
    /// </summary>
    private StageDatabase _stages = new();

    private GameBalaceDatabase Load(JsonObject doc)
    {
        var balance = new GameBalaceDatabase { stages = _stages };
        balance.Initialize(doc);
        return balance;
    }

    private static PlayerStats Player(int hp, int ap)
    {
        var stats = new PlayerStats();
        stats.AddStat(StatType.HP, hp);
        stats.AddStat(StatType.AP, ap);
        stats.ApplyAbility();
        return stats;
    }

    /// <summary>
    /// Replaces the field instead of filling the old table, so a balance table loaded earlier keeps
    /// the stages it was given.
    /// </summary>
    private void LinkSampleStages()
    {
        var stages = new StageDatabase();
        stages.Initialize(Sample());
        _stages = stages;
    }

    // With the sample's hit counts (HP 20/12/8/5/3, AP 5/10/20/35/60): the stage's last enemy attack against the
    // player's HP, its last enemy health against the player's attack, averaged and cut.
    [Theory]
    [InlineData(200, 45, 1, StageDifficultyType.VeryEasy)]  // d 0 (5 < 200/20), f 0 (60 < 225)
    [InlineData(100, 30, 1, StageDifficultyType.VeryEasy)]  // d 0 (2 < 100/20), f 0
    [InlineData(40, 30, 3, StageDifficultyType.Easy)]       // d 2 (4 between 40/12 and 40/5), f 0 (141 < 150)
    [InlineData(40, 10, 3, StageDifficultyType.Normal)]     // d 2, f 2 (141 between 100 and 350)
    [InlineData(18, 10, 3, StageDifficultyType.Normal)]     // d 3 (4 > 18/5), f 2: 2.5 cut to 2
    [InlineData(18, 3, 3, StageDifficultyType.Hard)]        // d 3 (4 > 18/5), f 3 (141 > 105)
    [InlineData(10, 2, 3, StageDifficultyType.VeryHard)]    // d 4 (4 > 10/3), f 4 (141 > 120)
    [InlineData(200, 45, 0, StageDifficultyType.Size)]       // no stage row
    public void Difficulty_mark(int hp, int ap, int stage, StageDifficultyType expected)
    {
        LinkSampleStages();
        var balance = Load(Sample());
        Assert.Equal(expected, balance.GetStageDifficultyFromPlayerStats(stage, Player(hp, ap)));
    }

    [Fact]
    public void Thresholds_are_kept_until_the_players_values_change()
    {
        LinkSampleStages();
        var balance = Load(WithCell(Sample(), "GameBalance", 2, "value", "\"0.5\""));   // HP amp 0.5
        balance.GetStageDifficultyFromPlayerStats(1, Player(201, 45));
        // 201 * 0.5 is 100.5, cut to 100. The HP thresholds divide that by the hit counts and cut
        // again (100 / 12 gives 8), while the AP thresholds multiply (45 * 5 gives 225).
        Assert.Equal((100, 45), (balance.stdValueHP, balance.stdValueAP));
        Assert.Equal([5, 8, 12, 20, 33], balance.difficultyStdHP.Values);
        Assert.Equal([225, 450, 900, 1575, 2700], balance.difficultyStdAP.Values);
        balance.difficultyStdHP[StageDifficultyType.VeryEasy] = -1;                      // marks the cache
        // 200 * 0.5 is again 100, so the HP thresholds are left alone and the -1 survives. The
        // attack changed, so its thresholds are computed anew: 46 * 5 = 230. The two sets are
        // renewed independently.
        balance.GetStageDifficultyFromPlayerStats(2, Player(200, 46));                   // same scaled HP
        Assert.Equal(-1, balance.difficultyStdHP[StageDifficultyType.VeryEasy]);
        Assert.Equal(230, balance.difficultyStdAP[StageDifficultyType.VeryEasy]);
    }

    [Fact]
    public void Values_by_key_and_their_faults()
    {
        var balance = Load(Sample());
        Assert.Equal(90, balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_TotalPlayTime));
        Assert.Equal(0.3f, balance.GetFloat(GameBalanceKeys.SelectDefaultBullet));
        Assert.Equal("20,12,8,5,3", balance.GetString(GameBalanceKeys.StageDifficultyHP));
        // The list loads without trouble as text; it is this lookup that fails to parse it as a
        // number.
        Assert.Throws<FormatException>(() => balance.GetInt(GameBalanceKeys.StageDifficultyHP));
        Assert.Contains("GameBalanceDatabase", Assert.Throws<KeyNotFoundException>(() => balance.GetFloat("NoSuchKey")).Message);

        var fresh = new GameBalaceDatabase();
        Assert.Contains("4 of its 5", AssertCellFault(() => fresh.Initialize(WithCell(Sample(), "GameBalance", 1, "value", "\"5,10,20,35\"")), "GameBalance", 1, "value").Message);
        AssertCellFault(() => fresh.Initialize(WithCell(Sample(), "GameBalance", 0, "value", "\"20,12,x,5,3\"")), "GameBalance", 0, "value");
        // The copy of row 4 lands at row 25, since the sample sheet holds 25 rows; adding a row to
        // that sheet moves this number.
        AssertCellFault(() => fresh.Initialize(WithRepeatedRow(Sample(), "GameBalance", 4)), "GameBalance", 25, "key");
        // Renaming the key leaves a required one missing, so the fault names the key and no cell.
        Assert.Contains("StageDifficultyAP", Assert.Throws<InvalidDataException>(() => fresh.Initialize(WithCell(Sample(), "GameBalance", 1, "key", "\"Other\""))).Message);
        // The same table has been through four failed loads and still holds no values.
        Assert.Throws<KeyNotFoundException>(() => fresh.GetString(GameBalanceKeys.SelectDefaultBullet));
    }
}
