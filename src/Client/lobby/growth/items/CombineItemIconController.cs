using System.Globalization;
using Platform;

/// <summary>The plain item picture of the evolution result: grade frame, plus number, level and S mark; no touch.</summary>
public class CombineItemIconController : Component
{
    public UISprite? itemIcon;
    public UISprite? itemGradeBG;
    public UISprite? smarkIcon;
    public UILabel? gradePlusLabel;
    public UILabel? itemLevel;

    public void SetIcon(ItemIconType itemIconType, int itemIndex, Grade grade, int itemLevel)
    {
        var items = GlobalDataManager.instance.itemDatabase;
        var row = itemIconType == ItemIconType.Item ? items.GetItemData(itemIndex) : items.GetMaterialData(itemIndex);
        if (itemIcon.IsAlive()) itemIcon!.SpriteName = row.index.ToString(CultureInfo.InvariantCulture);
        if (itemGradeBG.IsAlive()) itemGradeBG!.SpriteName = "ItemBG_" + grade;
        int plus = PlusOf(grade);
        if (gradePlusLabel.IsAlive())
        {
            gradePlusLabel!.Text = plus.ToString(CultureInfo.InvariantCulture);
            gradePlusLabel.Owner.SetActive(plus > 0);
        }
        if (this.itemLevel.IsAlive())
        {
            this.itemLevel!.Text = itemLevel.ToString(CultureInfo.InvariantCulture);
            this.itemLevel.Owner.SetActive(itemLevel > 0);
        }
        if (smarkIcon.IsAlive()) smarkIcon!.Owner.SetActive(row.isSGrade);
    }

    /// <summary>The plus number: how far the grade lies above the first grade of its tier.</summary>
    public static int PlusOf(Grade grade) => grade - ItemDatabase.ResetGrade(grade);
}
