using System.Globalization;
using Platform;

public partial class ItemIcon
{
    public void SetEquip(bool isEquip)
    {
        this.isEquip = isEquip;
        Show(equipGroup, isEquip);
    }

    public void OnCheckItemEquip() =>
        SetEquip(userItemData != null && User.IsItemEquip(itemData.type, userItemData.uIndex));

    public void OnItemSelect(bool isSelect)
    {
        this.isSelect = isSelect;
        Show(selectIcon, isSelect);
        OnItemSelectLabel(isSelect);
    }

    /// <summary>The "SelectedLabel" child of the selection frame, when the frame has one.</summary>
    public void OnItemSelectLabel(bool isShow)
    {
        if (selectIcon.IsAlive() && selectIcon!.Transform.Find("SelectedLabel") is { } label) label.Owner.SetActive(isShow);
    }

    public void OnItemLock(bool isLock)
    {
        this.isLock = isLock;
        Show(lockBG, isLock);
    }

    public void SetAlarm(bool isAlarm)
    {
        this.isAlarm = isAlarm;
        Show(alarm, isAlarm);
    }

    /// <summary>Hides the red dot, or shows it again only while the icon has its alarm.</summary>
    public void OneTimeUseOnOFfAlarm(bool isShow) => Show(alarm, isShow && isAlarm);

    /// <summary>On when the owned item could take its next level with the coins and level-up material held.</summary>
    public void SetLevelupAlarm(bool isSet)
    {
        isLevelupAlarm = false;
        if (isSet && userItemData != null)
        {
            int material = Items.GetMaterialIndex(itemData.type, MaterialType.LevelUp, Grade.Normal);
            int held = User.GetUserMaterial(itemData.type, material)?.count ?? 0;
            isLevelupAlarm = Items.IsPossibleItemLevelUp((Grade)userItemData.grade, userItemData.level + 1, User.GetCoin(), held);
        }
        Show(levelupAlarm, isLevelupAlarm);
    }

    public void SetSequenceNo(ulong sequenceNo) => this.sequenceNo = sequenceNo;

    /// <summary>A material stack in an item list: its item, count and place, with its tooltip; hidden while none is held.</summary>
    public void ShowMaterialStack(ulong uIndex, int itemId, int count, ulong sequenceNo)
    {
        SetItem(ItemIconType.Material, uIndex, itemId);
        SetCountUI(count);
        SetSequenceNo(sequenceNo);
        SetOnToolTip(true, true);
        Owner.SetActive(count > 0);
    }

    /// <summary>
    /// The list key, smallest first: the grade (or level, then grade) term weighted by <see cref="addSortValue"/>, then
    /// the type rank, then S-grade items ahead of the others.
    /// </summary>
    public double GetSort(ItemSortType itemSortType, bool isAscending)
    {
        double w = addSortValue;
        int g = (int)currentGrade, l = currentLevel, m = Items.defaultItemMaxLevel;
        double key = itemSortType == ItemSortType.Grade
            ? isAscending ? w * (g + 1) : w * (13 - g)
            : isAscending ? w * (l + 1) + (g + 1) : w * (m - l + 1) + (13 - g);
        if (!itemData.isSGrade) key += 100;
        return key + sortItemTypeNo * 1000;
    }

    /// <summary>The evolution list key: alarmed icons, then evolution targets, come first.</summary>
    public double GetSortByEvo()
    {
        double key = 10_000d * itemData.index + sequenceNo + addSortValue * (13 - (int)currentGrade);
        if (!isAlarm) key *= 10;
        if (!isEvoTarget) key *= 10;
        return key;
    }

    /// <summary>The random box's candidates, each with an equal share; an empty title takes the box's name.</summary>
    public void OnSetRandItemGacha(List<int>? itemList, string title)
    {
        randItemGachaList.Clear();
        if (string.IsNullOrEmpty(title)) title = StringDatabase.GetString("ITEM_" + IdText);
        randItemGachaTitle = title;
        if (itemList == null || itemList.Count == 0) itemList = Items.GetRandItemDataList(itemData.index);
        if (itemList == null || itemList.Count == 0) return;
        var kind = itemData.index == Items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyMaterial, Grade.Normal)
            ? ItemIconType.Material : ItemIconType.Item;
        string share = (100d / itemList.Count).ToString("N2", CultureInfo.InvariantCulture) + "%";
        foreach (int id in itemList)
            randItemGachaList.Add(new GachaInfoData { type = kind, itemId = id, grade = currentGrade, count = new BigNumber(0), rateStr = share });
    }
}
