/*
 * Turns a restore reply into a display title by testing it for grant keys one after another.
 * GetRestoreDesc runs GrantTitle first and tries the currency pack table only when that gives an
 * empty string. Both attempts go through Lookup, which turns a missing table row into an empty
 * title. No state is kept between calls.
 */
using System.Text.Json.Nodes;

public sealed partial class InAppManager
{
    /// <summary>
    /// The title of what a "/restore" grant gave: the first grant key the reply holds decides the row, looked up by the
    /// reply's "pid"; when that gives nothing, the currency pack with that pid. A pid no table holds gives no title.
    /// </summary>
    public static string GetRestoreDesc(WireReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var pid = reply.Text("pid", "");
        // A pid missing from the matched grant's table comes back from Lookup as an empty string,
        // not an exception, so the currency pack is still tried.
        var title = Lookup(() => GrantTitle(reply, pid));
        return title.Length > 0 ? title : Lookup(() => GlobalDataManager.instance.shopDatabase.GetShopDataPID(pid).title);
    }

    private static string GrantTitle(WireReply reply, string pid)
    {
        var shop = GlobalDataManager.instance.shopDatabase;
        // The order of these tests decides when a reply holds several keys: with both PACKAGES and
        // BANK the package's title wins.
        if (reply.Has("PACKAGES")) return shop.GetPackageDataPID(pid).title;
        if (reply.Has("STAGE_PACKAGES")) return shop.GetStagePackageDataPID(pid).title;
        if (reply.Has("TRIGGER_PACKAGES")) return shop.GetTriggerPackageDataPID(pid).title;
        if (reply.Has("BANK")) return Text("UI_BankTitle");
        if (reply.Has("LUCKY_GACHA"))
            return Text("UI_LuckyBoxGacha_" + GlobalDataManager.instance.gachaDatabase.GetLuckyGachaPriceDataPID(pid).type + "_Title");
        // An index other than 0 or 1 gives an empty string, which sends the caller on to the
        // currency pack.
        if (reply.Has("MONTHLY_FIXED"))
            return shop.GetMonthlyFixedDataPID(pid).index switch { 1 => Text("UI_MonthlyPremiumTicket"), 0 => Text("UI_MonthlyTicket"), _ => "" };
        if (reply.Has("GROWTH"))
            return shop.GetGrowthDataPID(pid).type switch
            {
                GrowthType.Normal => Text("UI_GrowRewardTitle", "UI_General"),
                GrowthType.Premium => Text("UI_GrowRewardTitle", "UI_HighClass"),
                GrowthType.StageNormal => Text("UI_GrowStageRewardTitle", "UI_General"),
                GrowthType.StagePremium => Text("UI_GrowStageRewardTitle", "UI_HighClass"),
                _ => "",
            };
        if (reply.Has("ADD_PATROL_TIME")) return Text("UI_PatrolTitle", "UI_AddHourTitle");
        if (reply.Has("ADD_FAST_PATROL_TIME")) return Text("UI_FastPatrolTitle", "UI_AddHourTitle");
        if (reply.Has("WheelEventData_Pass")) return Text("UI_EventTitle_1", "UI_EventPassTitle");
        if (reply.Has("INFINITE_PACKAGE")) return Text("PACKAGE_Title_Infinite_" + shop.GetInfinitePackageDataPID(pid).index);
        if (reply.Has("SPECIAL_PACKAGE_DESC")) return reply.Text("SPECIAL_PACKAGE_DESC", "");
        if (reply.Has("PERIOD_PACKAGE_DESC")) return reply.Text("PERIOD_PACKAGE_DESC", "");
        // The pattern needs an object: a null or plain value under PASS falls through to the empty
        // title.
        if (reply["PASS"] is JsonObject pass)
            return pass.ContainsKey("IS_SPECIAL") ? Text("UI_ZarnethPassSpecial") : pass.ContainsKey("IS_MEGA") ? Text("UI_ZarnethPassMega") : "";
        return "";
    }

    private static string Text(string key) => StringDatabase.GetString(key);

    private static string Text(string first, string second) => Text(first) + " " + Text(second);

    // A grant naming a product the tables lack still restores; it just has no title.
    private static string Lookup(Func<string> title)
    {
        // Only a missing key is absorbed; any other exception still reaches the caller.
        try
        {
            return title();
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogWarning($"A restored grant has no title: {e.Message}");
            return "";
        }
    }
}
