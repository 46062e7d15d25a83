using System.Text.Json.Nodes;

/// <summary>The levels the aircraft gains within one run from collected experience.</summary>
public sealed class InGameLevelDatabase
{
    private Dictionary<int, InGameLevelData> _ingameLevelDatabase = new();

    /// <summary>Reads "InGameLevelData" (cumulative "exp" per level); a second call leaves the table as it is.</summary>
    public void Initialize(JsonObject root)
    {
        if (_ingameLevelDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized IngameLevelDatabase!");
            return;
        }
        var levels = new Dictionary<int, InGameLevelData>();
        int prev = 0;
        foreach (var row in DataSheet.Rows(root, "InGameLevelData"))
        {
            int total = row.Int("exp");
            var data = new InGameLevelData { level = row.Int("level"), needExp = total - prev, totalExp = total };
            TableRead.AddUnique(levels, data.level, data, row, "level");
            prev = total;
        }
        _ingameLevelDatabase = levels;
    }

    /// <summary>The level map, for reading.</summary>
    public IReadOnlyDictionary<int, InGameLevelData> GetDatabase() => _ingameLevelDatabase;
}
