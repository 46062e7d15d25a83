using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LocalServer;

public sealed partial class AccountStore
{
    /// <summary>One account row, read and written whole inside a transaction.</summary>
    private sealed class Account
    {
        public long GameId, PlayerId;
        public string Did = "", Nickname = "", Country = "", Session = "";
        public int Level, Exp, Dia, DiaFree, Energy, EnergyDiaCount, Stage, Tuto, SelectItem;
        /// <summary>The energy cap: the game's, plus what running monthly tickets add.</summary>
        public int EnergyCap;
        /// <summary>Advert energy charges taken this server day, and when the next one may come.</summary>
        public int EnergyAdsCount;
        public DateTime EnergyAdsTime;
        public double Coin, CoinFree;
        public DateTime EnergyTime, Created, Recent, BeforeRecent, Logout;
    }

    private Account? Find(SqliteTransaction tx, string where, params (string, object)[] args)
    {
        using var cmd = Command(tx, "SELECT game_id, player_id, did, nickname, country, level, exp, dia, dia_free, coin, coin_free, "
            + "energy, energy_time, energy_dia_count, stage, tuto, select_item, created, recent, before_recent, logout, session "
            + "FROM accounts WHERE " + where, args);
        Account account;
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            account = Read(r);
        }
        var now = NowTime();
        account.EnergyCap = Rules.EnergyMax + MonthlyEnergy(tx, account.GameId);
        account.EnergyAdsCount = (int)(Progress(tx, account.GameId, EnergyAdsKind, Day(ServerDay(tx, account.GameId, now))) ?? 0);
        account.EnergyAdsTime = Progress(tx, account.GameId, EnergyAdsKind, EnergyAdsNext) is { } next
            ? DateTime.FromBinary((long)next) : Never;
        // A wait set while the clock ran ahead resumes once it comes back.
        var longest = now.AddSeconds(Math.Max(0, Rules.EnergyAdsSeconds));
        if (account.EnergyAdsTime > longest) account.EnergyAdsTime = longest;
        return account;
    }

    private static Account Read(SqliteDataReader r)
    {
        DateTime D(int i) => DateTime.ParseExact(r.GetString(i), DateFormat, CultureInfo.InvariantCulture);
        return new Account
        {
            GameId = r.GetInt64(0),
            PlayerId = r.GetInt64(1),
            Did = r.GetString(2),
            Nickname = r.GetString(3),
            Country = r.GetString(4),
            Level = r.GetInt32(5),
            Exp = r.GetInt32(6),
            Dia = r.GetInt32(7),
            DiaFree = r.GetInt32(8),
            Coin = r.GetDouble(9),
            CoinFree = r.GetDouble(10),
            Energy = r.GetInt32(11),
            EnergyTime = D(12),
            EnergyDiaCount = r.GetInt32(13),
            Stage = r.GetInt32(14),
            Tuto = r.GetInt32(15),
            SelectItem = r.GetInt32(16),
            Created = D(17),
            Recent = D(18),
            BeforeRecent = D(19),
            Logout = D(20),
            Session = r.GetString(21),
        };
    }

    private void Save(SqliteTransaction tx, Account a) =>
        Exec(tx, "UPDATE accounts SET level = $level, exp = $exp, dia = $dia, dia_free = $diaFree, coin = $coin, coin_free = $coinFree, "
            + "energy = $energy, energy_time = $energyTime, energy_dia_count = $energyDia, stage = $stage, tuto = $tuto, select_item = $select, "
            + "recent = $recent, before_recent = $before, logout = $logout, session = $session WHERE game_id = $g",
            ("$level", a.Level), ("$exp", a.Exp), ("$dia", a.Dia), ("$diaFree", a.DiaFree), ("$coin", a.Coin), ("$coinFree", a.CoinFree),
            ("$energy", a.Energy), ("$energyTime", Format(a.EnergyTime)), ("$energyDia", a.EnergyDiaCount), ("$stage", a.Stage),
            ("$tuto", a.Tuto), ("$select", a.SelectItem), ("$recent", Format(a.Recent)), ("$before", Format(a.BeforeRecent)),
            ("$logout", Format(a.Logout)), ("$session", a.Session), ("$g", a.GameId));

    /// <summary>
    /// Energy recharges here, never above the cap: one charge per elapsed period below the cap, the period's
    /// start kept so a partial period is not lost; at the cap the clock waits.
    /// </summary>
    private void Recharge(Account a, DateTime now)
    {
        // A charge period begun while the clock ran ahead starts again from now, so the recharge never stalls.
        if (a.Energy >= a.EnergyCap || a.EnergyTime > now)
        {
            a.EnergyTime = now;
            return;
        }
        long periods = (long)Math.Floor((now - a.EnergyTime).TotalSeconds / Rules.EnergyChargeSeconds);
        if (periods <= 0) return;
        long charged = a.Energy + periods * Rules.EnergyChargeCount;
        a.Energy = (int)Math.Min(a.EnergyCap, charged);
        a.EnergyTime = a.Energy >= a.EnergyCap ? now : a.EnergyTime.AddSeconds(periods * Rules.EnergyChargeSeconds);
    }

    /// <summary>EXP gained raises the level while it covers the level's need; each new level's rewards go to the free balances.</summary>
    private (int Dia, double Coin) AddExp(Account a, int gained)
    {
        a.Exp += gained;
        int dia = 0;
        double coin = 0;
        while (a.Level < Rules.MaxLevel && Rules.Levels.TryGetValue(a.Level, out var row) && row.Exp > 0 && a.Exp >= row.Exp)
        {
            a.Exp -= row.Exp;
            a.Level++;
            if (Rules.Levels.TryGetValue(a.Level, out var reached))
            {
                dia += reached.Dia;
                coin += reached.Coin;
            }
        }
        a.DiaFree += dia;
        a.CoinFree += coin;
        return (dia, coin);
    }
}
