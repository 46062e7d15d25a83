using System.Text.Json.Nodes;

public sealed partial class EventDatabase
{
    /// <summary>Cells of the bingo board, numbered row by row.</summary>
    public const int BingoCellCount = 25;

    /// <summary>Lines of the board: columns 0-4, rows 5-9, the main diagonal 10.</summary>
    public const int BingoLineCount = 11;

    private void ReadBingo(JsonObject root)
    {
        ReadBingoRewards(root, "BingoEventRewardData", _bingoEventRewardDatabase);
        ReadBingoRewards(root, "BingoEventJackpotRewardData", _bingoEventJackpotRewardDatabase);
        foreach (var row in DataSheet.Rows(root, "BingoEventMissionData"))
        {
            var data = MissionDatabase.ReadAchieveMission(row, withRewardNumber: false);
            var rewards = row.TypedRewards("reward");
            TableRead.AddUnique(_bingoEventMissionDatabase, data.index, data, row, "index");
            TableRead.AddUnique(_bingoEventMissionDatabaseType, data.type, data, row, "type");
            _bingoEventMissionRewardDatabase[data.index] = rewards;
            _bingoEventMissionRewardDatabaseType[data.type] = rewards;
        }
        _bingoEventExchangeRewardMinimumPrice = NoMinimumPrice;
        foreach (var row in DataSheet.Rows(root, "BingoEventExchangeRewardData"))
        {
            var data = ReadExchange(row, 0);
            TableRead.AddUnique(_bingoEventExchangeRewardDatabase, data.index, data, row, "index");
            if (data.price < _bingoEventExchangeRewardMinimumPrice) _bingoEventExchangeRewardMinimumPrice = data.price;
        }
        var s = DataSheet.Settings(root, "BingoEventData");
        _bingoEventTotalReward = TableCells.SingleReward(s, "bingo_event_total_reward", noneAllowed: false);
        _bingoEventTotalRewardPoint = s.Int("bingo_event_total_reward_point");
        _bingoEventTicketBuyPrice = s.Int("bingo_event_ticket_buy_price");
        _bingoEventTicketBuyCount = s.Int("bingo_event_ticket_buy_count");
    }

    private static void ReadBingoRewards(JsonObject root, string sheet, Dictionary<int, BingoEventRewardData> map) =>
        TableRead.AddRows(root, sheet, map, "index", static d => d.index, static row => new BingoEventRewardData
        {
            index = row.Int("index"),
            reward = row.Text("reward"),
            rewardData = TableCells.SingleReward(row, "reward", noneAllowed: true),
        });

    public RewardData GetBingoEventTotalReward() => _bingoEventTotalReward;
    public int GetBingoEventTotalRewardPoint() => _bingoEventTotalRewardPoint;
    public int GetBingoEventTicketBuyPrice() => _bingoEventTicketBuyPrice;
    public int GetBingoEventTicketBuyCount() => _bingoEventTicketBuyCount;

    /// <summary>The lowest exchange price; <see cref="NoMinimumPrice"/> when the exchange is empty.</summary>
    public int GetBingoEventRewardMinimumPrice() => _bingoEventExchangeRewardMinimumPrice;

    public IReadOnlyDictionary<int, BingoEventRewardData> GetBingoEventRewardDatas() => _bingoEventRewardDatabase;
    public IReadOnlyDictionary<int, BingoEventRewardData> GetBingoEventJackpotRewardDatas() => _bingoEventJackpotRewardDatabase;
    public IReadOnlyDictionary<int, AchieveMissionData> GetBingoEventMissionDatas() => _bingoEventMissionDatabase;
    public IReadOnlyDictionary<int, EventRewardData> GetBingoEventExchangeRewardDatas() => _bingoEventExchangeRewardDatabase;

    /// <summary>The reward of a board cell; an all-zero row when absent.</summary>
    public BingoEventRewardData GetBingoEventRewardData(int index) =>
        _bingoEventRewardDatabase.TryGetValue(index, out var data) ? data : new BingoEventRewardData();

    /// <summary>The reward of a line; an all-zero row when absent.</summary>
    public BingoEventRewardData GetBingoEventJackpotRewardData(int index) =>
        _bingoEventJackpotRewardDatabase.TryGetValue(index, out var data) ? data : new BingoEventRewardData();

    /// <summary>A bingo mission by index; an all-zero row with no targets when absent.</summary>
    public AchieveMissionData GetBingoEventMissionData(int index) =>
        _bingoEventMissionDatabase.TryGetValue(index, out var data) ? data : new AchieveMissionData();

    /// <summary>The bingo mission of a type; an all-zero row with no targets when absent.</summary>
    public AchieveMissionData GetBingoEventMissionDataType(MissionType type) =>
        _bingoEventMissionDatabaseType.TryGetValue(type, out var data) ? data : new AchieveMissionData();

    /// <summary>A bingo mission's rewards, or a new empty list.</summary>
    public List<RewardData> GetBingoEventRewardMissionData(int index) =>
        _bingoEventMissionRewardDatabase.TryGetValue(index, out var list) ? list : new List<RewardData>();

    /// <summary>The rewards of a type's bingo mission, or a new empty list.</summary>
    public List<RewardData> GetBingoEventMissionRewardDataType(MissionType type) =>
        _bingoEventMissionRewardDatabaseType.TryGetValue(type, out var list) ? list : new List<RewardData>();

    /// <summary>An exchange reward of the bingo shop; an all-zero row when absent.</summary>
    public EventRewardData GetBingoEventExchangeRewardData(int index) =>
        _bingoEventExchangeRewardDatabase.TryGetValue(index, out var data) ? data : new EventRewardData();

    /// <summary>
    /// The lines that are complete on the board and not yet collected, in rising order. <paramref name="isRewarded"/>
    /// flags the taken cells (cell c lies in row c / 5, column c % 5); <paramref name="isAtariRewarded"/> the collected
    /// lines. Lines 0-4 are the columns, 5-9 the rows, 10 the main diagonal; there is no line for the other diagonal.
    /// </summary>
    public List<int> GetBingoAtariList(bool[] isRewarded, bool[] isAtariRewarded)
    {
        ArgumentNullException.ThrowIfNull(isRewarded);
        ArgumentNullException.ThrowIfNull(isAtariRewarded);
        var lines = new List<int>();
        for (int line = 0; line < isAtariRewarded.Length; line++)
        {
            if (line > 10) continue;
            int taken = 0;
            for (int c = 0; c < isRewarded.Length; c++)
            {
                if (isRewarded[c] && OnLine(c, line)) taken++;
            }
            if (taken == 5 && !isAtariRewarded[line]) lines.Add(line);
        }
        return lines;
    }

    private static bool OnLine(int cell, int line) => line switch
    {
        < 5 => cell % 5 == line,
        < 10 => cell / 5 + 5 == line,
        _ => cell / 5 == cell % 5,
    };
}
