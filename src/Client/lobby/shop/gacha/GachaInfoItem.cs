using System.Globalization;
using Lumacore;
using Platform;

/// <summary>One rate row: the reward's icon framed in the row's grade, its name in the grade's colour, count and rate.</summary>
public class GachaInfoItem : Component
{
    public ItemIcon? itemIcon;
    public UILabel? itemNameLabel;
    public UILabel? rateLabel;
    public SceneObject? s_GradeEffect;
    [NonSerialized] public GachaInfoData gachaInfoData;
    [NonSerialized] public ItemData itemData;
    [NonSerialized] public bool is_S_Grade;

    public void SetItem(GachaInfoData data)
    {
        gachaInfoData = data;
        is_S_Grade = false;
        string? name = null;
        var items = GlobalDataManager.instance.itemDatabase;
        // A prepared list may name an id of the other table (a random box of items shown as a material).
        var kind = data.type switch
        {
            ItemIconType.Material when !items.HasMaterialData(data.itemId) && items.HasItemData(data.itemId) => ItemIconType.Item,
            ItemIconType.Item when !items.HasItemData(data.itemId) && items.HasMaterialData(data.itemId) => ItemIconType.Material,
            _ => data.type,
        };
        bool known = kind switch
        {
            ItemIconType.Item => items.HasItemData(data.itemId),
            ItemIconType.Material => items.HasMaterialData(data.itemId),
            _ => true,
        };
        if (itemIcon.IsAlive())
        {
            if (known)
            {
                itemIcon!.SetItem(kind, 0, data.itemId);
                itemIcon.SetGrade(data.grade);
            }
            else itemIcon!.DeSetItem();
        }
        switch (kind)
        {
            case ItemIconType.Item or ItemIconType.Material when known:
                itemData = kind == ItemIconType.Item ? items.GetItemData(data.itemId) : items.GetMaterialData(data.itemId);
                is_S_Grade = itemData.isSGrade;
                name = itemData.name;
                break;
            case ItemIconType.Dia: name = StringDatabase.GetString("UI_Cash"); break;
            case ItemIconType.Coin: name = StringDatabase.GetString("UI_Gold"); break;
        }
        if (name != null)
        {
            if (itemNameLabel.IsAlive()) itemNameLabel!.Text = name;
            if (data.count > 0 && itemIcon.IsAlive()) itemIcon!.SetCountUIBigNum(data.count);
        }
        if (s_GradeEffect.IsAlive()) s_GradeEffect!.SetActive(is_S_Grade);
        if (itemNameLabel.IsAlive()) itemNameLabel!.Color = CalcMath.CalcColorFromHex(Common.gradeColorHexCode[Math.Clamp((int)data.grade, 0, Common.gradeColorHexCode.Count - 1)]);
        if (rateLabel.IsAlive()) rateLabel!.Text = data.rateStr ?? "";
        if (known) itemIcon?.SetOnToolTip(true, true);
        Owner.SetActive(true);
    }

    /// <summary>(grade + 1), the item id, then "100" unless S-grade: joined digits the grid compares as a number.</summary>
    public string GetSort() =>
        ((int)gachaInfoData.grade + 1).ToString(CultureInfo.InvariantCulture) + gachaInfoData.itemId.ToString(CultureInfo.InvariantCulture) + (is_S_Grade ? "" : "100");

    /// <summary>The rate order's key: the integer part of (100 − rate) × 100000 plus the item id (1000 for id 0), then "100" unless S-grade.</summary>
    public string GetRateSort()
    {
        long key = (long)((100f - gachaInfoData.rate) * 100000f) + (gachaInfoData.itemId == 0 ? 1000 : gachaInfoData.itemId);
        return key.ToString(CultureInfo.InvariantCulture) + (is_S_Grade ? "" : "100");
    }
}
