/*
 * Builds two analytics records, one for a run's score and one for a currency change, and hands
 * each to AnalyticsEventJson. Both start from CustomLog with a log name and then get their own
 * keys. The score path gets its mode, submode and grade from ScoreMode. The currency path first
 * appends to goodsEvents and only then looks up the ids, so that list can hold changes that were
 * not sent. Both paths read GlobalDataManager.instance, for the daily boss's day and level or for
 * the analytics tables.
 */
using System.Globalization;
using System.Text.Json.Nodes;

public sealed partial class VORNManager
{
    /// <summary>Currency changes reported so far, in order (the desktop keeps them for inspection).</summary>
    public readonly List<GoodsEvent> goodsEvents = new();

    /// <summary>
    /// The score log of a run: <paramref name="state"/> above 0 won, 0 lost, below 0 continued. Chapters past the
    /// fourth send nothing.
    /// </summary>
    public void AnalyticsEventScore(int stageType, int stageIndex, int chapter, int state)
    {
        // The chapter counts from 0, and this check comes before the mode is chosen, so it holds
        // for each kind of run.
        if (chapter > 3) return;
        var (modeId, modeName, subId, subName, gradeId, gradeName) = ScoreMode(stageType, stageIndex, chapter);
        var log = CustomLog("_score2_log");
        log["mode_id"] = modeId;
        log["mode_name"] = modeName;
        log["submode_id"] = subId;
        log["submode_name"] = subName;
        log["grade_id"] = gradeId;
        log["grade_name"] = gradeName;
        // Lost and continued runs both score 0; only battle_result tells them apart.
        log["score"] = state > 0 ? 100 : 0;
        log["battle_result"] = state > 0 ? "WIN" : state == 0 ? "LOSE" : "CONTINUE";
        AnalyticsEventJson(log);
    }

    private static (int, string, int, string, int, string) ScoreMode(int stageType, int stageIndex, int chapter)
    {
        // The index counts from 0 and the logged number from 1. Index 4 gives "스테이지 05" in the
        // submode name but an unpadded "S5" in the grade name.
        int n = stageIndex + 1;
        string number = Text(n);
        string stage = "스테이지 " + (n < 10 ? "0" : "") + number;
        var hub = GlobalDataManager.instance;
        var type = (StageType)stageType;
        switch (type.Kind())
        {
            // Stage index 1 with chapter 2 gives grade id 1 * 3 + 2 + 1 = 6 and the name "S2 챕터
            // 3".
            case RunKind.Stage: return (1, "스테이지", n, stage, stageIndex * 3 + chapter + 1, "S" + number + " 챕터 " + Text(chapter + 1));
            case RunKind.Challenge:
                // Here stageType itself is the difficulty: type 1 at index 2 gives 1 + 6 + 1000 =
                // 1007 and "S3-E".
                return (2, "도전", n, stage, stageType + stageIndex * 3 + 1000, "S" + number + (stageType switch { 1 => "-E", 2 => "-N", _ => "-H" }));
            // A Daily run without a drawn map fails this guard and falls to the default, with ids
            // of 1 and empty names.
            case RunKind.Daily when type.HasDrawnMap(): return (3, "코인러쉬", 2000, "코인러쉬", 2000, "코인러쉬");
            case RunKind.DailyBoss:
                int day = hub.currentDailyBossMissionDay, level = hub.currentDailyBossMissionLevel;
                // The day is logged as its English DayOfWeek name, 0 being Sunday; a value outside
                // 0 to 6 comes out as its digits.
                return (4, "보스전", day, ((DayOfWeek)day).ToString(), level, "Level" + Text(level));
            case RunKind.Pvp: return (5, "PVP", stageIndex, "PVP", stageIndex, "PVP");
            default: return (1, "", 1, "", 1, "");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The currency-change log: premium currency and coins as paid, free and total amounts before, changed and after;
    /// any other asset with all amounts 0. Nothing is sent for a Size id or an id the analytics tables lack.
    /// </summary>
    public void AnalyticsEventGoods(AssetId assetId, ActionId actionId, ItemId itemId, long beforeDia, long dia,
        long beforeDiaFree, long diaFree, double beforeCoin, double coin, double beforeCoinFree, double coinFree)
    {
        if (assetId == AssetId.Size || actionId == ActionId.Size || itemId == ItemId.Size) return;
        goodsEvents.Add(new GoodsEvent(assetId, actionId, itemId, beforeDia, dia, beforeDiaFree, diaFree,
            beforeCoin, coin, beforeCoinFree, coinFree));
        var ids = GlobalDataManager.instance.vornAnalyticsDatabase;
        if (ids.GetVornAnalyticsAssetIdDataType(assetId) is not { } asset
            || ids.GetVornAnalyticsActionIdDataType(actionId) is not { } action
            || ids.GetVornAnalyticsItemIdDataType(itemId) is not { } item) return;

        // The order is paid before, paid after, free before, free after. The casts give both
        // currencies one type, as coins are already double.
        var (bp, p, bf, f) = assetId switch
        {
            AssetId.Dia => ((double)beforeDia, (double)dia, (double)beforeDiaFree, (double)diaFree),
            AssetId.Coin => (beforeCoin, coin, beforeCoinFree, coinFree),
            _ => (0d, 0d, 0d, 0d),
        };
        var log = CustomLog("_asset_var_log");
        log["asset_id"] = asset.code;
        log["asset_name"] = asset.name;
        log["action_id"] = action.code;
        log["action_name"] = action.name;
        log["item_id"] = item.code;
        log["item_name"] = item.name;
        log["amount_prev"] = bp + bf;
        // The change is computed from the totals, not passed in: paid 100 to 80 with free steady
        // at 50 logs 150 before, -20 changed and 130 after.
        log["amount_var"] = p + f - (bp + bf);
        log["amount_curr"] = p + f;
        log["amount_free_prev"] = bf;
        log["amount_free_var "] = f - bf;
        log["amount_free_curr"] = f;
        log["amount_paid_prev"] = bp;
        log["amount_paid_var"] = p - bp;
        log["amount_paid_curr"] = p;
        log["real_count "] = 1;
        AnalyticsEventJson(log);
    }
}
