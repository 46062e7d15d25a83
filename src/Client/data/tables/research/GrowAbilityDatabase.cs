using System.Text.Json.Nodes;

/// <summary>The two research tracks of the lobby, each an ordered list of abilities opened by level and bought with materials.</summary>
public sealed class GrowAbilityDatabase
{
    private const string Table = nameof(GrowAbilityDatabase);

    private Dictionary<int, GrowAbilityData> _normalDatabase = new();
    private Dictionary<int, GrowAbilityData> _specialDatabase = new();

    /// <summary>Reads both tracks; a second call leaves the table as it is; a fault leaves it empty.</summary>
    public void Initialize(JsonObject root)
    {
        if (_normalDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized GrowAbilityDatabase!");
            return;
        }
        var normal = Track(root, "GrowAbilityTable", false);
        var special = Track(root, "GrowAbilitySpecialTable", true);
        _normalDatabase = normal;
        _specialDatabase = special;
    }

    private static Dictionary<int, GrowAbilityData> Track(JsonObject root, string sheet, bool isSpecial)
    {
        var track = new Dictionary<int, GrowAbilityData>();
        TableRead.AddRows(root, sheet, track, "index", static d => d.index, row => new GrowAbilityData
        {
            index = row.Int("index"),
            abilityType = row.EnumName<AbilityType>("type"),
            openLevel = row.Int("level"),
            value = row.Float("value"),
            needMaterialCount = row.Int("need"),
            isSpecial = isSpecial,
        });
        return track;
    }

    public IReadOnlyDictionary<int, GrowAbilityData> GetNormalDatabase() => _normalDatabase;
    public IReadOnlyDictionary<int, GrowAbilityData> GetSpecialDatabase() => _specialDatabase;

    public GrowAbilityData GetNormalData(int index) => TableRead.Get(_normalDatabase, index, Table);
    public GrowAbilityData GetSpecialData(int index) => TableRead.Get(_specialDatabase, index, Table);

    /// <summary>
    /// True when some research can be learned now: on each track from the ability after the last learned one,
    /// an open and affordable ability answers true; the walk looks past unaffordable ones and stops at the first
    /// that the level still locks.
    /// </summary>
    public bool IsPossibleLevelUP(int startNormalIndex, int startSpecialIndex, int level, int itemCount) =>
        CanLearn(_normalDatabase, startNormalIndex, level, itemCount) || CanLearn(_specialDatabase, startSpecialIndex, level, itemCount);

    private static bool CanLearn(Dictionary<int, GrowAbilityData> track, int start, int level, int itemCount)
    {
        for (int i = start + 1; i < track.Count; i++)
        {
            var data = TableRead.Get(track, i, Table);
            if (data.openLevel > level) return false;
            if (itemCount >= data.needMaterialCount) return true;
        }
        return false;
    }
}
