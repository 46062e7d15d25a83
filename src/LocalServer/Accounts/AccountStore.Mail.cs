using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The mailbox: one mail per good, with an end date after which it can no longer be taken; taking a mail grants its
/// good once. Purchased packages and the rewards that have no screen of their own arrive this way.
/// </summary>
public sealed partial class AccountStore
{
    public const int DefaultMailDays = 30;
    public const int WelcomeMailDia = 100;

    /// <summary>What a new player finds in the mailbox: the welcome gems first, then a few gifts to start with.</summary>
    public static readonly IReadOnlyList<(Reward Good, string Text)> NewPlayerMail =
    [
        (Reward.Dia(WelcomeMailDia), "Welcome aboard, pilot! Here are some gems to start with."),
        (Reward.Coin(5000), "A starter fund from Command HQ."),
        (new Reward(RewardType.Item, 903001, Grade.Normal, 10), "Spare parts for your first upgrades."),
    ];
    private const int SystemSender = 0;

    /// <summary>Posts one good as a mail that ends after <paramref name="days"/> days.</summary>
    private void PostMail(Op op, Reward good, string text, int days) => PostMail(op.Tx, op.A.GameId, good, text, op.Now, days);

    private static void PostMail(SqliteTransaction tx, long gameId, Reward good, string text, DateTime now, int days)
    {
        var asset = good.Type switch { RewardType.Dia => AssetId.Dia, RewardType.Coin => AssetId.Coin, _ => AssetId.Item };
        using var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        // The client shows value + free value as the mail's amount; the whole amount is in value, so it shows what is granted.
        cmd.CommandText = "INSERT INTO mail (game_id, reward_type, reward_index, grade, value, free_value, descr, sender, taken, created, end_date, c0, c1, c2) "
            + "VALUES ($g, $t, $i, $gr, $v, $f, $d, $s, 0, $now, $end, $c0, $c1, $c2)";
        foreach (var (name, value) in new (string, object)[]
        {
            ("$g", gameId), ("$t", (int)good.Type), ("$i", good.Index), ("$gr", (int)good.Grade), ("$v", (long)Math.Min(int.MaxValue, good.Count)),
            ("$f", 0L), ("$d", text), ("$s", SystemSender),
            ("$now", Format(now)), ("$end", Format(now.AddDays(days))), ("$c0", (int)asset), ("$c1", (int)ActionId.MailBox), ("$c2", (int)ItemId.Size),
        })
            cmd.Parameters.AddWithValue(name, value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The "mail" array: every mail not yet ended, taken ones with their flag, in the wire's positional form.</summary>
    private JsonArray MailList(Op op) => MailList(op.Tx, op.A.GameId, op.Now);

    private JsonArray MailList(SqliteTransaction tx, long gameId, DateTime now)
    {
        var list = new JsonArray();
        using var cmd = Command(tx, "SELECT mail_index, reward_type, reward_index, grade, value, free_value, descr, sender, taken, created, end_date, c0, c1, c2 "
            + "FROM mail WHERE game_id = $g AND (end_date IS NULL OR end_date >= $now) ORDER BY mail_index", ("$g", gameId), ("$now", Format(now)));
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new JsonArray(
                r.GetInt64(0).ToString(CultureInfo.InvariantCulture), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5),
                r.GetString(6), r.GetInt32(7), r.GetInt32(8), r.GetString(9), r.IsDBNull(10) ? null : r.GetString(10),
                new JsonArray(r.GetInt32(11), r.GetInt32(12), r.GetInt32(13))));
        return list;
    }

    // The mails that can be taken now: not taken, not ended.
    private List<(long Index, Reward Good)> OpenMails(Op op, long? only = null)
    {
        var open = new List<(long, Reward)>();
        using var cmd = Command(op.Tx, "SELECT mail_index, reward_type, reward_index, grade, value FROM mail WHERE game_id = $g AND taken = 0 "
            + "AND (end_date IS NULL OR end_date >= $now) AND ($only < 0 OR mail_index = $only) ORDER BY mail_index",
            ("$g", op.A.GameId), ("$now", Format(op.Now)), ("$only", only ?? -1));
        using var r = cmd.ExecuteReader();
        while (r.Read()) open.Add((r.GetInt64(0), new Reward((RewardType)r.GetInt32(1), r.GetInt32(2), (Grade)r.GetInt32(3), r.GetInt32(4))));
        return open;
    }

    private void TakeMail(Op op, long index, Reward good)
    {
        Exec(op.Tx, "UPDATE mail SET taken = 1 WHERE mail_index = $i", ("$i", index));
        Grant(op, good);
    }

    /// <summary>"/getmail": the mailbox.</summary>
    public (string Code, JsonObject Reply) GetMail(long gameId) => Operate(gameId, op =>
    {
        op.Reply["mail"] = MailList(op);
        return "0";
    });

    /// <summary>"/checkmailreward": "reward" is how many mails can be taken.</summary>
    public (string Code, JsonObject Reply) CheckMailReward(long gameId) => Operate(gameId, op =>
    {
        op.Reply["reward"] = OpenMails(op).Count;
        return "0";
    });

    /// <summary>"/getmailreward": one mail that can be taken ("2" taken, ended or not the account's).</summary>
    public (string Code, JsonObject Reply) GetMailReward(long gameId, long mailIndex) => Operate(gameId, op =>
    {
        var open = OpenMails(op, mailIndex);
        if (open.Count == 0) return "2";
        TakeMail(op, open[0].Index, open[0].Good);
        return MailReply(op);
    });

    /// <summary>
    /// "/allgetmailreward": every mail that can be taken, then the welcome and special boxes that can be opened now;
    /// "ha" holds one row per mail with the balances before and after it, "welcome" and "special" the same for a box.
    /// </summary>
    public (string Code, JsonObject Reply) AllGetMailReward(long gameId) => Operate(gameId, op =>
    {
        var ha = new JsonArray();
        foreach (var (index, good) in OpenMails(op))
        {
            var row = Balances(op, () => TakeMail(op, index, good));
            row["index"] = index.ToString(CultureInfo.InvariantCulture);
            ha.Add(row);
        }
        op.Reply["ha"] = ha;
        // The boxes that can be opened now come with the mail, as the mailbox lists them.
        bool welcome = false, special = false;
        var welcomeRow = Balances(op, () => welcome = TakeWelcomeBox(op, null));
        var specialRow = Balances(op, () => special = TakeSpecialBox(op, null));
        if (welcome) op.Reply["welcome"] = welcomeRow;
        if (special) op.Reply["special"] = specialRow;
        if (welcome || special)
        {
            var section = MissionSection(op);
            op.Reply["WELCOME_BOX_INDEX"] = section["WELCOME_BOX_INDEX"]!.DeepClone();
            op.Reply["SPECIAL_BOX"] = section["SPECIAL_BOX"]!.DeepClone();
        }
        return MailReply(op);
    });

    // The balances before and after one grant, for the client's analytics.
    private static JsonObject Balances(Op op, Action grant)
    {
        var a = op.A;
        var row = new JsonObject { ["bd"] = a.Dia, ["bdf"] = a.DiaFree, ["bc"] = Amount(a.Coin), ["bcf"] = Amount(a.CoinFree) };
        grant();
        row["d"] = a.Dia;
        row["df"] = a.DiaFree;
        row["c"] = Amount(a.Coin);
        row["cf"] = Amount(a.CoinFree);
        return row;
    }

    private string MailReply(Op op)
    {
        op.Reply["mail"] = MailList(op);
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        AddEnergy(op.Reply, op.A);
        return "0";
    }
}
