using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>Balance constants read by key, and the stage difficulty mark shown in the stage menu.</summary>
public sealed class GameBalaceDatabase
{
    private const string Table = "GameBalanceDatabase";

    private Dictionary<string, string> _gameBalanceDatabase = new(StringComparer.Ordinal);

    /// <summary>The stage table of the hub that owns this one (the difficulty mark reads the stage's enemy figures).</summary>
    internal StageDatabase stages = new();
    public Dictionary<StageDifficultyType, float> stageDifficultyHPsBulletCnt = new();
    public Dictionary<StageDifficultyType, float> stageDifficultyAPsBulletCnt = new();
    public int stdValueHP = -1;
    public int stdValueAP = -1;
    public Dictionary<StageDifficultyType, int> difficultyStdHP = new();
    public Dictionary<StageDifficultyType, int> difficultyStdAP = new();

    /// <summary>Reads "GameBalance"; a second call leaves the table as it is; a fault leaves it empty.</summary>
    public void Initialize(JsonObject root)
    {
        if (_gameBalanceDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized GameBalanceDatabase!");
            return;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        SheetRow? hpRow = null, apRow = null;
        foreach (var row in DataSheet.Rows(root, "GameBalance"))
        {
            var key = row.Text("key");
            TableRead.AddUnique(values, key, row.ValueText("value"), row, "key");
            if (key == GameBalanceKeys.StageDifficultyHP) hpRow = row;
            else if (key == GameBalanceKeys.StageDifficultyAP) apRow = row;
        }
        var hp = HitCounts(hpRow, GameBalanceKeys.StageDifficultyHP);
        var ap = HitCounts(apRow, GameBalanceKeys.StageDifficultyAP);
        _gameBalanceDatabase = values;
        stageDifficultyHPsBulletCnt = hp;
        stageDifficultyAPsBulletCnt = ap;
    }

    // Five float texts in a plain comma list, one per difficulty.
    private static Dictionary<StageDifficultyType, float> HitCounts(SheetRow? row, string key)
    {
        if (row is not { } r) throw TableRead.SheetFault("GameBalance", $"the key '{key}' is missing");
        var pieces = TableRead.Parse(r, "value", ListCell.Plain);
        if (pieces.Length < 5) throw TableRead.Fault(r, "value", $"'{key}' holds {pieces.Length} of its 5 numbers");
        var map = new Dictionary<StageDifficultyType, float>();
        for (int k = 0; k < 5; k++) map[(StageDifficultyType)k] = TableRead.Parse(r, "value", _ => TableRead.FloatText(pieces[k]));
        return map;
    }

    /// <summary>The value of the key as a 32-bit integer (present-key).</summary>
    public int GetInt(string key)
    {
        var text = GetString(key);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{Table}: the value '{text}' of '{key}' is not an integer.");
    }

    /// <summary>The value of the key as a float text (present-key).</summary>
    public float GetFloat(string key) => TableRead.FloatText(GetString(key));

    /// <summary>The value text of the key (present-key).</summary>
    public string GetString(string key) => TableRead.Get(_gameBalanceDatabase, key, Table);

    /// <summary>
    /// The difficulty mark of a stage for the player's stats: the stage's final enemy attack against the hits the
    /// player survives, and its final enemy health against the hits the player needs, averaged. Size when there
    /// is no stage row. The thresholds are rebuilt only when the player's scaled HP or attack changes.
    /// </summary>
    public StageDifficultyType GetStageDifficultyFromPlayerStats(int stageIndex, PlayerStats playerStats)
    {
        int hpValue = (int)(playerStats.GetAppliedStat(StatType.HP) * GetFloat(GameBalanceKeys.StageDifficultyHP_Amp));
        int apValue = (int)(playerStats.GetAppliedStat(StatType.AP) * GetFloat(GameBalanceKeys.StageDifficultyAP_Amp));
        if (hpValue != stdValueHP)
        {
            stdValueHP = hpValue;
            difficultyStdHP.Clear();
            for (int k = 0; k < 5; k++)
            {
                var d = (StageDifficultyType)k;
                difficultyStdHP[d] = (int)(hpValue / stageDifficultyHPsBulletCnt[d]);
            }
        }
        if (apValue != stdValueAP)
        {
            stdValueAP = apValue;
            difficultyStdAP.Clear();
            for (int k = 0; k < 5; k++)
            {
                var d = (StageDifficultyType)k;
                difficultyStdAP[d] = (int)(stageDifficultyAPsBulletCnt[d] * apValue);
            }
        }
        if (stages.GetStageData(stageIndex) is not { } stage) return StageDifficultyType.Size;
        int hpSide = Side(stage.enemyAP_end, difficultyStdHP);
        int apSide = Side(stage.enemyHP_end, difficultyStdAP);
        return (StageDifficultyType)(int)((hpSide + apSide) * 0.5f);
    }

    // Position of a value among the thresholds at 0, 1, 3 and 4; the one at 2 is not used.
    private static int Side(int value, Dictionary<StageDifficultyType, int> std)
    {
        if (value < std[StageDifficultyType.VeryEasy]) return 0;
        if (value > std[StageDifficultyType.VeryHard]) return 4;
        if (value < std[StageDifficultyType.Easy]) return 1;
        if (value > std[StageDifficultyType.Hard]) return 3;
        return 2;
    }
}
