using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The developer console's commands, which change the account directly. They answer only while the server runs in
/// development mode; otherwise "1" and nothing changes.
/// </summary>
public sealed partial class AccountStore
{
    public const int MaxDebugAmount = 1_000_000_000;

    private (string Code, JsonObject Reply) Developer(long gameId, Func<Op, string> work) =>
        Mode.Development ? Operate(gameId, work) : ("1", new JsonObject());

    /// <summary>"/userlevelupdebug": adds levels (up to the last) without their rewards.</summary>
    public (string Code, JsonObject Reply) UserLevelUpDebug(long gameId, int levels) => Developer(gameId, op =>
    {
        op.A.Level = (int)Math.Clamp((long)op.A.Level + Math.Max(0, levels), 1, Rules.MaxLevel);
        op.A.Exp = 0;
        op.Reply["LEVEL"] = op.A.Level;
        op.Reply["EXP"] = 0;
        op.Reply["item"] = new JsonArray();
        op.Reply["material"] = new JsonArray();
        AddBalances(op.Reply, op.A);
        AddEnergy(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/additemdebug": copies of an item, or a material's count, as a gacha result ("2" no such item).</summary>
    public (string Code, JsonObject Reply) AddItemDebug(long gameId, int index, int grade, int count) => Developer(gameId, op =>
    {
        if (grade is < 0 or >= (int)Grade.Size || (!Rules.Tables.IsMaterial(index) && Rules.Tables.ItemTypeOf(index) is null)) return "2";
        Grant(op, new Reward(RewardType.Item, index, (Grade)grade, Math.Clamp(count, 1, MaxDebugAmount)));
        op.Reply["itemResult"] = op.Grants.Items.DeepClone();
        op.Reply["rewardItem"] = op.Grants.Items.DeepClone();
        op.Reply["materialResult"] = op.Grants.Materials.DeepClone();
        op.Reply["rewardMaterial"] = op.Grants.Materials.DeepClone();
        return "0";
    });

    public (string Code, JsonObject Reply) UpdateBankPointDebug(long gameId, int count) => Developer(gameId, op =>
    {
        Bank(op)["VALUE"] = Math.Clamp(count, 0, MaxDebugAmount);
        BankKeys(op, op.Reply);
        return "0";
    });

    /// <summary>"/stagecleardebug": clears the frontier stage as a run would, opening the next ("2" not the frontier).</summary>
    public (string Code, JsonObject Reply) StageClearDebug(long gameId, int stage) => Developer(gameId, op =>
    {
        if (stage != op.A.Stage) return "2";
        FrontierRun(op.Tx, op.A, 0, clear: true);
        CountMission(op, MissionType.MainChapterClear, 1);
        return "0";
    });

    /// <summary>"/stageallcleardebug": clears every stage from the frontier to the last.</summary>
    public (string Code, JsonObject Reply) StageAllClearDebug(long gameId) => Developer(gameId, op =>
    {
        int cleared = 0;
        for (int s = op.A.Stage; s <= Rules.LastStage; s++)
        {
            bool last = op.A.Stage == Rules.LastStage;
            FrontierRun(op.Tx, op.A, 0, clear: true);
            cleared++;
            if (last) break;
        }
        CountMission(op, MissionType.MainChapterClear, cleared);
        return "0";
    });

    /// <summary>"/challengeallcleardebug": every challenge step of the open stages is cleared (claims stay as they are).</summary>
    public (string Code, JsonObject Reply) ChallengeAllClearDebug(long gameId) => Developer(gameId, op =>
    {
        foreach (var stage in Rules.ChallengeSteps.Keys.Where(s => s <= op.A.Stage))
            for (int level = 0; level < 3; level++)
                if (ChallengeState(op.Tx, gameId, stage, level) == 0) SetProgress(op.Tx, gameId, ChallengeKind, stage * 10 + level, 1);
        return "0";
    });

    /// <summary>"/diacoinenergydebug": type 0 adds free diamonds, 1 free coins, 2 energy ("2" another type).</summary>
    public (string Code, JsonObject Reply) DiaCoinEnergyDebug(long gameId, int type, int count) => Developer(gameId, op =>
    {
        int add = Math.Clamp(count, 0, MaxDebugAmount);
        switch (type)
        {
            case 0: op.A.DiaFree = (int)Math.Min(int.MaxValue, (long)op.A.DiaFree + add); break;
            case 1: op.A.CoinFree += add; break;
            case 2: op.A.Energy = (int)Math.Min(int.MaxValue, (long)op.A.Energy + add); break;
            default: return "2";
        }
        AddBalances(op.Reply, op.A);
        AddEnergy(op.Reply, op.A);
        return "0";
    });

    public (string Code, JsonObject Reply) ResetAttendDebug(long gameId) => Developer(gameId, op =>
    {
        State(op, "attend").Clear();
        op.Reply["attend"] = AttendSection(op);
        return "0";
    });

    public (string Code, JsonObject Reply) ResetRouletteDebug(long gameId) => Developer(gameId, op =>
    {
        Shop(op).Remove("DAY");
        Shop(op);
        RouletteKeys(op, op.Reply);
        return "0";
    });

    public (string Code, JsonObject Reply) ResetDailyShopDebug(long gameId) => Developer(gameId, op =>
    {
        NewDailyItems(Shop(op));
        DailyShopKeys(op, op.Reply);
        return "0";
    });

    public (string Code, JsonObject Reply) ResetDailyStageDebug(long gameId) => Developer(gameId, op =>
    {
        Exec(op.Tx, "DELETE FROM progress WHERE game_id = $g AND kind = $k", ("$g", gameId), ("$k", DailyKind));
        op.Reply["DAILY_MISSON"] = DailyLeft(op.Tx, gameId);
        return "0";
    });
}
