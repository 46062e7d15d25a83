using System.Text.Json.Nodes;

/// <summary>The merges of a purchase restore and of the developer console's balance commands.</summary>
public partial class UserInfo
{
    /// <summary>Merges whatever a restored purchase brought, each part only when its key is present.</summary>
    public void UpdateRestoreData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        SetShopRetentionReward(o);
        if (o.ContainsKey("PACKAGES")) SetShopPackage(o);
        if (o.ContainsKey("STAGE_PACKAGES")) SetShopStagePackage(o);
        if (o.ContainsKey("TRIGGER_PACKAGES")) SetShopTriggerPackage(o);
        if (o.ContainsKey("BANK")) SetBankRewardData(o);
        if (o.ContainsKey("LUCKY_GACHA")) SetUserLuckyGachaData(o);
        if (o.ContainsKey("MONTHLY_FIXED"))
        {
            UpdateUserEnergy(o);
            SetShopMonthlyFixed(o);
        }
        if (o.ContainsKey("GROWTH")) SetGrowthData(o);
        if (o.ContainsKey("ADD_PATROL_TIME") || o.ContainsKey("ADD_FAST_PATROL_TIME")) SetUserPatrolData(o);
        if (o.ContainsKey("WheelEventData_Pass")) UpdateEventMissionPass(IntOf(o["WheelEventData_Pass"]), true);
        if (o.ContainsKey("INFINITE_PACKAGE")) SetShopInfinitePackage(o);
        if (o.ContainsKey("PASS")) SetRestorePassData(o["PASS"]);
    }

    /// <summary>
    /// A developer command's balances overwrite the four values (no mission count, no analytics). Coins are amounts
    /// in either key set, so a free coin balance beyond the integer range survives.
    /// </summary>
    public void UpdateUserCoinDiaDebug(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("dia")) ReadBalances(r, "dia", "diaFree", "coin", "coinFree");
        else if (r.Has("DIA")) ReadBalances(r, "DIA", "DIA_FREE", "COIN", "COIN_FREE");
    }
}
