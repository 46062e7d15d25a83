using Platform;

/// <summary>
/// What the patrol popup and the fast patrol popup share: up to five reward icons under a grid, filled with the idle
/// rewards of a number of seconds (coin, experience, material, item; an amount of 0 gets no icon).
/// </summary>
public class PatrolRewardPopup : BattleMenuPopup
{
    public const int IconCount = 5;

    public ItemIcon? itemIcon;
    public UIGrid? grid;
    [NonSerialized] public List<ItemIcon> rewardItemList = new();
    [NonSerialized] public int setItemIndex;
    [NonSerialized] public BigNumber rewardCoin, rewardExp, rewardMaterial, rewardItem;
    [NonSerialized] public string ui_day = "";

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;
    protected static PatrolDatabase Patrol => Hub.patrolDatabase;

    protected override bool KeepsCloseCallback => true;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
    }

    /// <summary>Empties the icons, making the five copies of the template on first use.</summary>
    public void ResetRewardItemList()
    {
        if (rewardItemList.Count == 0 && itemIcon.IsAlive() && grid.IsAlive())
            for (int i = 0; i < IconCount; i++)
            {
                var copy = SceneObject.Instantiate(itemIcon!.Owner, grid!.Owner.Transform);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                if (copy.GetComponent<ItemIcon>() is { } icon) rewardItemList.Add(icon);
            }
        foreach (var icon in rewardItemList) icon.DeSetItem();
        setItemIndex = 0;
    }

    /// <summary>The icons for <paramref name="seconds"/> of patrol at the player's highest stage.</summary>
    public void SetRewardItem(int seconds)
    {
        rewardCoin = new BigNumber(Hub.GetStageByTimeRewardCoin(seconds, -1, true));
        rewardExp = new BigNumber(Hub.GetStageByTimeRewardExp(seconds, -1, true));
        rewardMaterial = new BigNumber(Hub.GetStageByTimeRewardMaterial(seconds, -1, true));
        rewardItem = new BigNumber(Hub.GetStageByTimeRewardItem(seconds, -1, true));
        var items = Hub.itemDatabase;
        SetItemIcon(ItemIconType.Coin, 0, rewardCoin);
        SetItemIcon(ItemIconType.Material, items.GetMaterialIndex(ItemType.ETC, MaterialType.Exp, Grade.Normal), rewardExp);
        SetItemIcon(ItemIconType.Material, items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyMaterial, Grade.Normal), rewardMaterial);
        SetItemIcon(ItemIconType.Material, items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyItem, Grade.Normal), rewardItem);
        if (grid.IsAlive()) grid!.Reposition();
    }

    public void SetItemIcon(ItemIconType itemIconType, int itemIndex, BigNumber count)
    {
        if (count.ToNumber() <= 0 || setItemIndex >= rewardItemList.Count) return;
        var icon = rewardItemList[setItemIndex++];
        icon.SetItem(itemIconType, 0, itemIndex);
        icon.SetCountUIBigNum(count);
        icon.SetOnToolTip(true, false);
    }

    /// <summary>A boost's end time is set and still ahead of the server clock.</summary>
    public static bool Runs(DateTime end) => end != DateTime.MinValue && end != Common.DefaultInitTime() && Common.ServerTime() < end;

    protected static string Countdown(string day, TimeSpan remain) => LobbyUIManager.CountdownText(day, remain);

    /// <summary>A patrol reward's success: the popup redraws, the lobby's counters follow, the reward popup shows.</summary>
    protected static void AfterReward(System.Text.Json.Nodes.JsonNode reply, MissionType mission, Action redraw)
    {
        redraw();
        LobbyManager.instance?.UpdateUserEnergyData();
        var ui = LobbyUIManager.instance;
        if (ui.IsAlive())
        {
            ui!.UpdateUserCoinDia();
            if (ui.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle) battle.UpdateUserLevelUI();
            ui.ShowRewardResultJsonData(reply, ui.CheckUserLevelupReward, false);
        }
        MissionManager.instance.UpdateMission(mission, 0, 1);
    }
}
