using System.Globalization;
using Platform;

/// <summary>
/// The one icon of a reward or an owned thing: currency, item or material, with its grade, counts and marks. A tap runs
/// the owner's callback or opens the tooltip, the item card or a random box's contents.
/// </summary>
public partial class ItemIcon : ItemIconBase
{
    public enum ItemSortType
    {
        Grade = 0,
        Level = 1,
        Size = 2,
    }

    public UISprite? typeIcon;
    public UISprite? SGradeMark;
    public UILabel? levelLabel;
    public UILabel? countLabel;
    public SceneObject? typeGroup;
    public SceneObject? equipGroup;
    public SceneObject? alarm;
    public SceneObject? levelupAlarm;
    public SceneObject? selectIcon;
    public SceneObject? lockBG;
    public SceneObject? lockGradeBG;
    public UILabel? debugLabel;

    /// <summary>The tap area; "enabled" means it takes touches.</summary>
    public UIWidget? boxCollider;

    public bool isSet;
    public bool isSelect;
    public bool isLock;
    public bool isEquip;
    public bool isAlarm;
    public bool isLevelupAlarm;
    public bool isOnToolTip;
    public bool isEvoTarget;

    [NonSerialized] public UserInfo.UserItem? userItemData;
    [NonSerialized] public ItemData itemData;
    public ItemIconType itemIconType = ItemIconType.Size;
    [NonSerialized] public Action<ItemIcon>? onClickCallback;
    public int currentLevel;
    public Grade currentGrade = Grade.Size;
    [NonSerialized] public BigNumber currentCount;
    public int sortItemTypeNo;
    public string randItemGachaTitle = "";
    [NonSerialized] public List<GachaInfoData> randItemGachaList = new();
    public double addSortValue = 1_000_000_000d;

    /// <summary>The text the count label was last given (what a player reads).</summary>
    [NonSerialized] public string countText = "";

    private static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>Resets everything and hides the icon.</summary>
    public void DeSetItem()
    {
        userItemData = null;
        isSelect = isLock = isEquip = isAlarm = isLevelupAlarm = isOnToolTip = isEvoTarget = false;
        itemData = default;
        itemIconType = ItemIconType.Size;
        onClickCallback = null;
        currentLevel = 0;
        currentGrade = Grade.Size;
        currentCount = new BigNumber(0);
        SetEquip(false);
        OnItemSelect(false);
        OnItemLock(false);
        SetAlarm(false);
        SetLevelupAlarm(false);
        sequenceNo = 0;
        Show(typeGroup, false);
        Show(levelLabel, false);
        Show(countLabel, false);
        countText = "";
        Show(lockBG, false);
        Show(lockGradeBG, false);
        Show(SGradeMark, false);
        EnableCollider(false);
        randItemGachaTitle = "";
        randItemGachaList.Clear();
        isSet = false;
        Owner.SetActive(false);
    }

    /// <summary>Shows a currency amount (both ids ignored), a design item or material (uIndex 0) or an owned one.</summary>
    public void SetItem(ItemIconType itemIconType, ulong uIndex, int itemIndex)
    {
        DeSetItem();
        if (itemIconType is ItemIconType.Item or ItemIconType.Material && uIndex == 0 && itemIndex == 0) return;
        this.itemIconType = itemIconType;
        switch (itemIconType)
        {
            case ItemIconType.Item:
                itemData = Items.GetItemData(itemIndex);
                currentGrade = itemData.grade;
                if (uIndex != 0 && User.GetUserItemData(itemData.type, uIndex) is { } owned)
                {
                    userItemData = owned;
                    currentLevel = owned.level;
                    currentGrade = (Grade)owned.grade;
                }
                if (typeIcon.IsAlive()) typeIcon!.SpriteName = "ItemType_" + itemData.type;
                Show(typeGroup, true);
                break;
            case ItemIconType.Material:
                itemData = Items.GetMaterialData(itemIndex);
                currentGrade = itemData.grade;
                if (uIndex != 0 && User.userMaterials.TryGetValue(itemData.type, out var held) && held.TryGetValue(uIndex, out var stack))
                {
                    userItemData = stack;
                    currentGrade = (Grade)stack.grade;
                }
                break;
            case ItemIconType.Dia:
            case ItemIconType.Coin:
                currentGrade = Grade.Normal;
                break;
        }
        if (SGradeMark.IsAlive()) SGradeMark!.Owner.SetActive(itemData.isSGrade);
        EnableCollider(false);
        SetBase(itemIconType, IdText, currentGrade);
        Show(lockGradeBG, gradePlusValue > 0);
        Finish(ItemDatabase.SortItemTypeNo(itemData.type));
    }

    /// <summary>A placeholder: the type badge as the picture, at the base grade of <paramref name="grade"/>.</summary>
    public void SetItemType(ItemType itemType, Grade grade)
    {
        DeSetItem();
        currentGrade = grade;
        itemIconType = ItemIconType.Item;
        if (typeIcon.IsAlive()) typeIcon!.SpriteName = "ItemType_" + itemType;
        Show(typeGroup, true);
        EnableCollider(false);
        SetBase(ItemIconType.Item, "ItemType_" + itemType, ItemDatabase.ResetGrade(grade));
        Show(lockGradeBG, gradePlusValue > 0);
        Finish(sortItemTypeNo);
    }

    /// <summary>Redraws the pictures at another grade; the plus-grade background stays as the fill set it.</summary>
    public void SetGrade(Grade grade)
    {
        currentGrade = grade;
        SetBase(itemIconType, IdText, grade);
    }

    /// <summary>Dia counts with thousands commas, other counts in the big-number short form.</summary>
    public void SetCountUI(int count)
    {
        currentCount = new BigNumber(count);
        ShowCount(itemIconType == ItemIconType.Dia ? count.ToString("#,##0", CultureInfo.InvariantCulture)
            : new BigNumber(count).ToStringForShort());
    }

    /// <summary>The same from a big number (dia: as a 32-bit integer with commas).</summary>
    public void SetCountUIBigNum(BigNumber count)
    {
        currentCount = count;
        ShowCount(itemIconType == ItemIconType.Dia ? ToInt(count.ToNumber()).ToString("#,##0", CultureInfo.InvariantCulture)
            : count.ToStringForShort());
    }

    public void SetLevelUI(int level)
    {
        currentLevel = level;
        if (!levelLabel.IsAlive()) return;
        levelLabel!.Text = level.ToString("#,##0", CultureInfo.InvariantCulture);
        levelLabel.Owner.SetActive(true);
    }

    /// <summary>Tooltips on or off; with <paramref name="isSetGachaInfo"/> a random box also gathers its contents.</summary>
    public void SetOnToolTip(bool isOn, bool isSetGachaInfo)
    {
        isOnToolTip = isOn;
        EnableCollider(isOn);
        if (isSetGachaInfo) OnSetRandItemGacha(null, "");
    }

    public void SetClickEvent(Action<ItemIcon>? onClickCallback)
    {
        this.onClickCallback = onClickCallback;
        EnableCollider(onClickCallback != null);
    }

    public Action<ItemIcon>? GetClickEvent() => onClickCallback;

    /// <summary>The tap: the owner's callback, else (tooltips on) the box contents, the item card or the small tooltip.</summary>
    public void OnClickEvent()
    {
        if (onClickCallback != null)
        {
            onClickCallback(this);
            return;
        }
        if (!isOnToolTip) return;
        var hub = GlobalDataManager.instance;
        if (randItemGachaList.Count > 0) hub.ShowGachaInfoPopup(randItemGachaTitle, randItemGachaList, false, 0);
        else if (itemIconType == ItemIconType.Item) hub.ShowItemInfoToolTip(this);
        else hub.ShowItemToolTip(this);
    }

    private string IdText => itemData.index.ToString(CultureInfo.InvariantCulture);

    private void Finish(int typeNo)
    {
        isSet = true;
        sortItemTypeNo = typeNo;
        Owner.SetActive(true);
        Show(debugLabel, false);
    }

    private void ShowCount(string text)
    {
        countText = text;
        if (!countLabel.IsAlive()) return;
        countLabel!.Text = text;
        countLabel.Owner.SetActive(true);
    }

    private void EnableCollider(bool on)
    {
        if (boxCollider.IsAlive()) boxCollider!.Interactive = on;
    }

    // Counts beyond the 32-bit range saturate rather than wrap.
    private static int ToInt(double value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
