using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The PvP ladder and rankings: a win adds <see cref="LadderWin"/> points and a loss takes as many
/// (<see cref="LadderLoss"/>, never below 0), so the one "resultCalcPoint" of a reply is right for both players;
/// rank is one more than the accounts with more points. Ranking 0 orders by ladder points, ranking 1 by the stage
/// frontier.
/// </summary>
public sealed partial class AccountStore
{
    public const int LadderWin = 30, LadderLoss = LadderWin, RankingRows = 50;
    private static readonly string[] AiNames = ["Falcon", "Kestrel", "Harrier", "Osprey", "Merlin", "Peregrine"];
    private static readonly string[] AiCountries = ["US", "KR", "JP", "DE", "FR", "BR"];

    private JsonObject Ladder(Op op)
    {
        var l = State(op, "ladder");
        l["POINT"] ??= 0;
        l["LADDER_WIN"] ??= 0;
        l["LADDER_BATTLE"] ??= 0;
        l["LADDER_BEST_POINT"] ??= 0;
        l["LADDER_COUNTRY"] ??= op.A.Country;
        l["REWARD"] = IntArray(l["REWARD"], Rules.Tables.Rows("LadderRankRewardData").Count);
        int rank = RankOf(op, Int(l["POINT"]));
        l["RANKING"] = rank;
        l["LADDER_BEST_RANKING"] = Int(l["LADDER_BEST_RANKING"]) is > 0 and var best ? Math.Min(best, rank) : rank;
        l["TOTAL"] = Convert.ToInt32(Scalar(op.Tx, "SELECT COUNT(*) FROM accounts"), System.Globalization.CultureInfo.InvariantCulture);
        return l;
    }

    private int RankOf(Op op, int point) => 1 + Convert.ToInt32(Scalar(op.Tx,
        "SELECT COUNT(*) FROM account_state WHERE name = 'ladder' AND game_id <> $g AND CAST(json_extract(body, '$.POINT') AS INTEGER) > $p",
        ("$g", op.A.GameId), ("$p", point)), System.Globalization.CultureInfo.InvariantCulture);

    private JsonObject LadderOut(Op op) => (JsonObject)Ladder(op).DeepClone();

    public (string Code, JsonObject Reply) GetUserLadderData(long gameId) => Operate(gameId, op =>
    {
        op.Reply["ladder"] = LadderOut(op);
        return "0";
    });

    /// <summary>"/updateuserladdercountry": a flag of the picker's list, "flag_none" included ("2" any other text).</summary>
    public (string Code, JsonObject Reply) UpdateLadderCountry(long gameId, string country) => Operate(gameId, op =>
    {
        if (!Rules.LadderCountries.Contains(country)) return "2";
        Ladder(op)["LADDER_COUNTRY"] = country;
        return "0";
    });

    /// <summary>"/getladderreward": a reward row whose ladder point the account's best has reached, once ("2").</summary>
    public (string Code, JsonObject Reply) GetLadderReward(long gameId, int point) => Operate(gameId, op =>
    {
        var l = Ladder(op);
        var rows = Rules.Tables.Rows("LadderRankRewardData");
        int pos = rows.ToList().FindIndex(r => Int(r["point"]) == point);
        var flags = (JsonArray)l["REWARD"]!;
        if (pos < 0 || Int(flags[pos]) != 0 || Int(l["LADDER_BEST_POINT"]) < point) return "2";
        flags[pos] = 1;
        Grant(op, Reward.ParseList(Text(rows[pos]["reward"])));
        op.Reply["RANKING"] = Int(l["RANKING"]);
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/getdefaultranking": the top rows of ranking 0 (ladder points) or 1 (stage frontier) and the account's own place.</summary>
    public (string Code, JsonObject Reply) GetDefaultRanking(long gameId, int index) => Operate(gameId, op =>
    {
        if (index is < 0 or > 1) return "2";
        Ladder(op);
        var rows = new List<(long Id, string Name, int Level, int Stage, string Country, int Score)>();
        using (var cmd = Command(op.Tx, "SELECT a.game_id, a.nickname, a.level, a.stage, a.country, "
            + "COALESCE(CAST(json_extract(s.body, '$.POINT') AS INTEGER), 0), COALESCE(json_extract(s.body, '$.LADDER_COUNTRY'), a.country) "
            + "FROM accounts a LEFT JOIN account_state s ON s.game_id = a.game_id AND s.name = 'ladder'"))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                rows.Add((r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetString(6), index == 0 ? r.GetInt32(5) : r.GetInt32(3)));
        var ordered = rows.OrderByDescending(x => x.Score).ThenBy(x => x.Id).ToList();
        var list = new JsonArray();
        for (int i = 0; i < Math.Min(RankingRows, ordered.Count); i++)
        {
            var x = ordered[i];
            list.Add(new JsonObject { ["r"] = i, ["i"] = x.Id, ["s"] = x.Score, ["n"] = x.Name, ["l"] = x.Level, ["w"] = x.Stage, ["c"] = x.Country });
        }
        int own = ordered.FindIndex(x => x.Id == gameId);
        op.Reply["rank"] = own;
        op.Reply["score"] = own >= 0 ? ordered[own].Score : 0;
        op.Reply["totalCount"] = ordered.Count;
        op.Reply["list"] = list;
        return "0";
    });

    /// <summary>"/getotheruserladderinfo": another account's ladder record, level, EXP and nickname ("2" unknown), read without writing.</summary>
    public (string Code, JsonObject Reply) GetOtherUserLadderInfo(long gameId, long otherId)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            var other = Find(tx, "game_id = $g", ("$g", otherId));
            if (other is null) return ("2", new JsonObject());
            var op = new Op(tx, other) { Now = NowTime() };
            var reply = new JsonObject
            {
                ["ladder"] = LadderOut(op),
                ["l"] = other.Level,
                ["e"] = other.Exp,
                ["n"] = other.Nickname,
            };
            // Another player's record is only looked at: nothing of theirs is saved.
            tx.Rollback();
            return ("0", reply);
        }
    }

    public (string Code, JsonObject Reply) GetRandomAiUserInfo(long gameId) => Operate(gameId, op =>
    {
        op.Reply["n"] = AiNames[_random.Next(AiNames.Length)] + _random.Next(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        op.Reply["c"] = AiCountries[_random.Next(AiCountries.Length)];
        return "0";
    });
}
