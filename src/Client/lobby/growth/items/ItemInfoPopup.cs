/*
 * Holds one owned record and keeps its card in step with it. SetPopup stores the record, looks up
 * its table row and calls ResetPopup, which runs CheckBatchLevelCount for the costs and the
 * inherited UpdateView for the stats. The click methods read the fields filled there, change
 * UserInfo, send the request and, on reply "0", call onUpdateCallback and then ResetPopup, so the
 * next press works with fresh numbers. Without a record the clicks and redraws return at once.
 */
using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The item card of an owned item: what the read-only card shows at the item's own level, plus equipping, one level
/// or as many as the player can pay, and the reset popup. Each change is made locally, sent, and reported to the tab.
/// </summary>
public class ItemInfoPopup : ItemInfoToolTipPopup
{
    public enum ClickEventName
    {
        Equip = 0,
        Levelup = 1,
        LevelupBatch = 2,
        Reset = 3,
        Size = 4,
    }

    public UISprite? levelUpMaterialIcon;
    public UILabel? needLevelUpCoinLabel;
    public UILabel? needLevelUpMaterialLabel;
    public SceneObject? resetButton;
    public SceneObject? equipButton;
    public SceneObject? unEquipButton;
    public UIButton? levelUpButton;
    public UIButton? levelUpBatchButton;
    public ItemResetPopup? itemResetPopup;
    public SceneObject? levelupNeedGroup;
    public List<SceneObject> levelupEffects = new();

    /// <summary>
    /// A reference to the player's own record, not looked up again on redraw: the card shows a new
    /// level only because UserInfo changes this same object.
    /// </summary>
    [NonSerialized] public UserInfo.UserItem? userItemData;
    [NonSerialized] public Action<ClickEventName, UserInfo.UserItem, ItemData>? onUpdateCallback;
    [NonSerialized] public Action? onCloseCallback;
    /// <summary>
    /// Written by ResetPopup from the player's slots. OnClickEquip reads it once before the change,
    /// to choose between equipping and taking off, and again after the redraw, to choose the
    /// message.
    /// </summary>
    public bool isEquiped;
    public bool isMaxLevel;
    public int userLevelUpMaterialCount;
    public int levelUpMaterialIndex;
    [NonSerialized] public BigNumber needLevelUpCoin;
    public int needLevelUpMaterislCount;
    public int addLevelUpBatch;
    [NonSerialized] public BigNumber needLevelUpBatchCoin;
    public int needLevelUpBatchMaterislCount;
    /// <summary>
    /// This flag and the next are not recomputed at the top level, where they keep older values, so
    /// isMaxLevel has to be tested before them, as LevelUp does.
    /// </summary>
    public bool isNotEnoughLevelUpCoin;
    public bool isNotEnoughLevelUpMaterial;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static ItemDatabase Items => Hub.itemDatabase;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    protected override int ShownLevel => userItemData?.level ?? 1;
    /// <summary>
    /// Puts a space before the count, so two of four worn pieces read "Title (2/4)" here and
    /// "Title(2/4)" on the read-only card.
    /// </summary>
    protected override string SetCountOpen => " (";

    public void SetPopup(UserInfo.UserItem record, Action<ClickEventName, UserInfo.UserItem, ItemData>? onUpdate, Action? onClose)
    {
        userItemData = record;
        onUpdateCallback = onUpdate;
        onCloseCallback = onClose;
        // Must be set before ResetPopup, which uses the row's type for the equip check and the
        // material lookup.
        itemData = Items.GetItemData(record.itemId);
        ResetPopup();
        Owner.SetActive(true);
    }

    /// <summary>Redraws everything from the held record.</summary>
    public void ResetPopup()
    {
        if (userItemData is not { } item) return;
        // UpdateView draws stats, colour and maximum level from currentGrade, so the record's
        // grade is copied in first.
        currentGrade = (Grade)item.grade;
        CheckBatchLevelCount();
        UpdateView();
        isEquiped = User.IsItemEquip(itemData.type, item.uIndex);
        Show(equipButton, !isEquiped);
        Show(unEquipButton, isEquiped);
        if (levelUpMaterialIcon.IsAlive()) levelUpMaterialIcon!.SpriteName = levelUpMaterialIndex.ToString(Inv);
        var coin = User.GetCoin();
        SetText(needLevelUpCoinLabel, Red(isNotEnoughLevelUpCoin) + coin.ToStringForShort() + "[-]/" + needLevelUpCoin.ToStringForShort());
        // Held over needed, with the held part coloured only when short: 3 held and 5 needed gives
        // "[FF0000]3[-]/5".
        SetText(needLevelUpMaterialLabel, Red(isNotEnoughLevelUpMaterial) + userLevelUpMaterialCount.ToString(Inv) + "[-]/" + needLevelUpMaterislCount.ToString(Inv));
        // An item at level 1 still offers the reset when its grade is one that can be downgraded.
        Show(resetButton, item.level > 1 || ItemDatabase.IsDowngradAbleGrade(currentGrade));
    }

    private static string Red(bool isShort) => isShort ? "[FF0000]" : "";

    /// <summary>The next level's cost and how many levels the player's coins and materials pay now.</summary>
    public void CheckBatchLevelCount()
    {
        if (userItemData is not { } item) return;
        var grade = (Grade)item.grade;
        isMaxLevel = item.level >= Items.GetItemMaxLevel(grade);
        // The costs are cleared before the top-level test, so an item that has just reached the
        // top keeps none from the level before.
        needLevelUpCoin = new BigNumber(0);
        needLevelUpMaterislCount = 0;
        addLevelUpBatch = 0;
        needLevelUpBatchCoin = new BigNumber(0);
        needLevelUpBatchMaterislCount = 0;
        Show(levelupNeedGroup, !isMaxLevel);
        if (isMaxLevel)
        {
            // A press at the top level says why nothing rises, whatever the card showed before.
            EnableLevelUp(true);
            return;
        }
        // The grade passed is Normal whatever the item's own grade.
        // ItemMenuManager.OnUpdateItemInfo finds the material icon to refresh with the same
        // arguments, so both calls must change together.
        levelUpMaterialIndex = Items.GetMaterialIndex(itemData.type, MaterialType.LevelUp, Grade.Normal);
        // A player without a stack of this material counts as holding 0.
        userLevelUpMaterialCount = User.GetUserMaterial(itemData.type, levelUpMaterialIndex)?.count ?? 0;
        (needLevelUpCoin, needLevelUpMaterislCount) = Items.GetLevelUpData(grade, item.level);
        var coin = User.GetCoin();
        (addLevelUpBatch, needLevelUpBatchCoin, needLevelUpBatchMaterislCount) = Items.GetLevelUpBatchData(grade, item.level, coin, userLevelUpMaterialCount);
        // Holding exactly the cost is enough: only a cost above the coins, or a count below the
        // need, marks a shortage.
        isNotEnoughLevelUpCoin = needLevelUpCoin > coin;
        isNotEnoughLevelUpMaterial = userLevelUpMaterialCount < needLevelUpMaterislCount;
        EnableLevelUp(!isNotEnoughLevelUpCoin && !isNotEnoughLevelUpMaterial);
    }

    /// <summary>
    /// Both buttons share one state: the batch button is usable as soon as a single level can be
    /// paid.
    /// </summary>
    private void EnableLevelUp(bool on)
    {
        if (levelUpButton.IsAlive()) levelUpButton!.IsEnabled = on;
        if (levelUpBatchButton.IsAlive()) levelUpBatchButton!.IsEnabled = on;
    }

    /// <summary>Equips, or takes off; the aircraft slot is never left empty.</summary>
    public void OnClickEquip()
    {
        if (userItemData is not { } item) return;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        ulong uIndex = item.uIndex;
        int itemId = item.itemId;
        if (isEquiped)
        {
            // Refused before the local slot is touched or anything is sent, so only the loading
            // display has to be undone.
            if (itemData.type == ItemType.AirPlane)
            {
                lobby?.ShowLoading(false);
                OkBox("UI_NotUnEquipAirPlane");
                return;
            }
            // Zero for both ids means an empty slot; the slot drawing and the set count test
            // uIndex against 0 in the same way.
            uIndex = 0;
            itemId = 0;
        }
        // The slot changes before the request goes out, so when the reply arrives the callback and
        // ResetPopup already read the new state.
        User.SetEquipItem(itemData.type, uIndex);
        GameConnectManager.instance.SetEquipItem(itemData.type, uIndex, itemId, code =>
        {
            lobby?.ShowLoading(false);
            // Any code but "0" returns before the callback, so the tab is not told of a refused
            // change.
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            onUpdateCallback?.Invoke(ClickEventName.Equip, item, itemData);
            ResetPopup();
            // ResetPopup has just refreshed isEquiped, so this reads the new state: an item that
            // was off and is now worn gives the equip message.
            lobby?.ShowLocalLogMessage(StringDatabase.GetString(isEquiped ? "UI_ItemEquipCompleted" : "UI_ItemUnEquipCompleted"));
        });
    }

    public void OnClickLevelUp() => LevelUp(false);

    public void OnClickLevelUpBatch() => LevelUp(true);

    private void LevelUp(bool isBatch)
    {
        if (userItemData is not { } item) return;
        if (isMaxLevel)
        {
            OkBox("UI_UpgradeLimitAlert");
            return;
        }
        if (isNotEnoughLevelUpCoin || isNotEnoughLevelUpMaterial) return;
        // With addLevelUpBatch at 4, a batch press asks for 4 levels at the batch cost, while a
        // single press asks for 1 at the next level's cost.
        int levels = isBatch ? addLevelUpBatch : 1;
        if (levels < 1) return;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // The costs go only into the local change; the request below carries just the type, the
        // item and the number of levels.
        User.SetUsetItemLevelUp(itemData.type, item.uIndex, levels, isBatch ? needLevelUpBatchCoin : needLevelUpCoin,
            isBatch ? needLevelUpBatchMaterislCount : needLevelUpMaterislCount, null);
        GameConnectManager.instance.SetUserItemLevelUp(itemData.type, item.uIndex, levels, code =>
        {
            lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            lobby?.UpdateUserCoinDia();
            onUpdateCallback?.Invoke(isBatch ? ClickEventName.LevelupBatch : ClickEventName.Levelup, item, itemData);
            // Recomputes the costs from the raised level; without it the next press would charge
            // the old ones.
            ResetPopup();
            foreach (var effect in levelupEffects) Utility.ResetTweener(effect, true, false);
            SoundManager.Instance.PlaySFX("ObtainItem");
        });
    }

    public void OnClickItemReset()
    {
        if (userItemData is { } item && itemResetPopup.IsAlive()) itemResetPopup!.SetPopup(item, itemData, OnUpdateItemList);
    }

    /// <summary>
    /// Handed to the reset popup as its callback. It redraws the card, then reports Reset, on which
    /// the tab rebuilds its whole list instead of single icons.
    /// </summary>
    public void OnUpdateItemList()
    {
        ResetPopup();
        if (userItemData is { } item) onUpdateCallback?.Invoke(ClickEventName.Reset, item, itemData);
    }

    /// <summary>
    /// Does not call the base method: this card is only hidden, not released to the object buffer,
    /// because the tab keeps its reference and opens it again.
    /// </summary>
    public override void OnClosePopup()
    {
        onCloseCallback?.Invoke();
        Owner.SetActive(false);
    }

    private static void OkBox(string key) => Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString(key), null, null, false);

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
