/*
 * Replaces the account record with the one in the login document. LoadData first has
 * CheckLoginDocument look for the required keys and item ids, then empties the containers and
 * refills them section by section. The order matters: the merge methods it calls update or add but
 * don't remove, so the clearing must come first, and some sections use values set by earlier ones.
 * Once the record is filled, isLoadData is set, the callback runs, and the analytics and
 * login-time steps follow.
 */
using System.Text.Json.Nodes;

/// <summary>The login load: the "/getuserinfo" document replaces the account record.</summary>
public partial class UserInfo
{
    public int tutoSelectItem;

    /// <summary>
    /// Checks that <paramref name="document"/> has every required key, without touching the record; throws
    /// <see cref="WireReplyException"/> naming the first one missing.
    /// </summary>
    public static void CheckLoginDocument(JsonObject document)
    {
        var doc = WireReply.Of(document);
        var user = WireReply.Of(doc.RequireObject("user"));
        user.RequireULong("GAME_ID");
        user.RequireText("NICKNAME");
        user.RequireText("COUNTRY");
        // "EXP" is not checked here because SetUserLevelExpData treats it as optional.
        user.RequireInt("LEVEL");
        var shop = WireReply.Of(doc.RequireObject("shop"));
        if (shop["TRIGGER_PACKAGES"] is not JsonArray) throw new WireReplyException("The reply has no readable \"TRIGGER_PACKAGES\".");
        var stage = WireReply.Of(doc.RequireObject("stage"));
        RequireArray(stage, "DAILY_MISSON");
        RequireArray(stage, "CHALLENGE");
        doc.RequireObject("research");
        var tables = GlobalDataManager.instance.itemDatabase;
        foreach (var key in new[] { "equip", "material" })
            foreach (var row in RequireArray(doc, key))
            {
                var item = UserItem.Read(WireReply.Of(row as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object.")));
                var rows = key == "equip" ? tables.GetItemDatas() : tables.GetMaterialDatas();
                // An equip row with uIndex 0 is an empty slot, so its item id is not looked up. A
                // material row is looked up even then, because the load reads its type from the
                // tables.
                if ((key == "material" || item.uIndex != 0) && !rows.ContainsKey(item.itemId))
                    throw new WireReplyException($"A row of \"{key}\" names item {item.itemId}, which the tables do not have.");
            }
        doc.RequireObject("gacha");
        doc.RequireObject("attend");
        doc.RequireObject("mission");
        RequireArray(doc, "mail");
        var tuto = WireReply.Of(doc.RequireObject("tuto"));
        tuto.RequireInt("TUTO");
        tuto.RequireInt("SELECT_ITEM");
        RequireArray(tuto, "MENU_OPEN");
        RequireArray(doc, "itemtoplevel");
    }

    /// <summary>
    /// Rebuilds the record from the login document and calls back "0". The document is checked first: one that
    /// lacks a required key changes nothing and throws <see cref="WireReplyException"/>.
    /// </summary>
    public void LoadData(JsonObject document, bool isNewUser, Action<string>? resultCallback)
    {
        ArgumentNullException.ThrowIfNull(document);
        // Must stay ahead of the first reset, so that a document refused here leaves the old
        // record whole.
        CheckLoginDocument(document);
        var doc = WireReply.Of(document);
        ResetItemContainers();
        userStageRewardData.Clear();
        userChallengeData.Clear();
        monthlyFixedDataList.Clear();
        menuOpen.Clear();
        tutoIndex = 0;
        tutoSelectItem = 0;
        currentStage = -1;
        currentStageReward = -1;
        userStageRewardCount.Clear();
        userDailyMissionStageCount.Clear();
        specialPackageData = new();
        periodPackageData = new();
        // Mail and mission merges keep entries the reply lacks, so without this reset those of the
        // previous record would survive.
        ResetStateGroups();

        var userNode = doc.RequireObject("user");
        var user = WireReply.Of(userNode);
        gameId = user.RequireULong("GAME_ID");
        nickName = user.RequireText("NICKNAME");
        country = user.RequireText("COUNTRY");
        vornCountry = VORNManager.instance?.getVornCountry() ?? "";

        var shop = doc.RequireObject("shop");
        SetShopTriggerPackage(shop);
        // Trigger packages are set up before the level, since SetUserLevelExpData ends in
        // ResetLevel, which updates the UserLevelUp package count.
        InitTriggerPackageCount(isNewUser);

        // The true marks a load, so the levels up to this one are not reported to analytics as
        // newly gained.
        SetUserLevelExpData(userNode, true);
        ResetBeforLevel(level);
        SetUserPatrolData(userNode);
        UpdateUserEnergy(userNode);
        UpdateUserConnectionDate(userNode);
        // With true no balance change is reported, but a lower diamond total still counts as
        // spending: 100 held and 70 in the document gives UseDia 30.
        UpdateUserCoinDia(userNode, AssetId.Size, ActionId.Size, ItemId.Size, true);

        var stage = doc.RequireObject("stage");
        SetUserStageData(stage);
        SetUserChallengeData(stage);
        SetUserDailyMissionStageData(stage);
        SetUserResearchData(doc["research"]);

        var equip = doc.Array("equip");
        // The position in the array is the ItemType, and the shorter of the two lengths ends the
        // loop.
        for (int i = 0; i < equip.Count && i < (int)ItemType.Size; i++)
        {
            var item = UserItem.Read(WireReply.Of((JsonObject)equip[i]!));
            if (item.uIndex != 0)
            {
                SetUserItemData((ItemType)i, item, true);
                SetEvoItemList((ItemType)i, item.uIndex, item.itemId, (Grade)item.grade, 1);
            }
            // Runs for an empty slot too, passing uIndex 0.
            SetEquipItem((ItemType)i, item.uIndex);
        }
        var tables = GlobalDataManager.instance.itemDatabase;
        foreach (var row in doc.Array("material"))
        {
            var material = UserItem.Read(WireReply.Of((JsonObject)row!));
            // The row's type comes from the tables, not the document; CheckLoginDocument has
            // already confirmed that the id exists there.
            SetUserMaterialData(tables.GetMaterialData(material.itemId).type, material);
        }

        SetUserGachaData(doc["gacha"]);
        LoadShopData(shop);
        LoadPackageCounts();

        SetUserAttendData(doc["attend"]);
        SetUserMissionData(doc["mission"]);
        SetUserWelcomeBoxData(doc["mission"]);
        if (doc.Has("events")) SetUserEventData(doc["events"]);
        SetUserMailDate(doc["mail"]);

        var tuto = WireReply.Of(doc.RequireObject("tuto"));
        tutoIndex = tuto.RequireInt("TUTO");
        tutoSelectItem = tuto.RequireInt("SELECT_ITEM");
        // An unreadable entry is added as 0, not skipped, because SetMenuOpen addresses menus by
        // position and a gap would shift the later ones.
        foreach (var v in tuto.Array("MENU_OPEN")) menuOpen.Add(GameJson.TryGetInt(v, out var open) ? open : 0);
        var top = doc.Array("itemtoplevel");
        for (int i = 0; i < top.Count && i < (int)ItemType.Size; i++)
            userItemTopLevel[(ItemType)i] = GameJson.TryGetInt(top[i], out var l) ? l : 0;

        ResetRankings();
        if (doc.Has("stage_sale")) SetStageSaleData(doc["stage_sale"]);
        SetUserLadderData(document);

        // Set before the callback, so code run from it already sees the record as loaded. An
        // exception in an earlier section leaves this line and the callback unreached.
        isLoadData = true;
        var hub = GlobalDataManager.instance;
        hub.RemoveLocalPush();
        VORNManager.instance?.OnInitGamePush();
        resultCallback?.Invoke("0");
        if (VORNManager.instance is { } vorn)
        {
            if (isNewUser) vorn.AnalyticsEventNewUser();
            vorn.AnalyticsEventLogin(isNewUser);
            vorn.OnSetEngagementReady(true);
        }
        hub.SetNextLoginTime();
        hub.InitializePackageCatalogues();
        Debug.Log("Load complete. (userinfo)");
    }

    /// <summary>
    /// A missing key, a JSON null and a value of another kind all fail the cast and throw alike; an
    /// empty array passes.
    /// </summary>
    private static JsonArray RequireArray(WireReply r, string key) =>
        r[key] as JsonArray ?? throw new WireReplyException($"The reply has no readable \"{key}\".");
}
