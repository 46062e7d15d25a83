using System.Globalization;
using Platform;

/// <summary>The picture part of an icon: the currency pictures, the item picture, the grade background and the plus-grade number.</summary>
public class ItemIconBase : Component
{
    public ulong sequenceNo;
    public UISprite? diaIcon;
    public UISprite? coinIcon;
    public UISprite? itemIcon;
    public UISprite? itemGradeBG;
    public UILabel? gradePlusLabel;
    public int gradePlusValue;

    /// <summary>Draws the pictures for the type; the plus value is the grade above its tier's base grade.</summary>
    public virtual void SetBase(ItemIconType itemIconType, string iconName, Grade grade)
    {
        SetGray(false, false);
        gradePlusValue = grade - ItemDatabase.ResetGrade(grade);
        bool currency = itemIconType is ItemIconType.Dia or ItemIconType.Coin;
        Show(diaIcon, itemIconType == ItemIconType.Dia);
        Show(coinIcon, itemIconType == ItemIconType.Coin);
        if (currency) Show(itemIcon, false);
        else if (itemIcon.IsAlive())
        {
            itemIcon!.SpriteName = iconName;
            Show(itemIcon, true);
        }
        if (gradePlusLabel.IsAlive())
        {
            gradePlusLabel!.Text = gradePlusValue.ToString(CultureInfo.InvariantCulture);
            gradePlusLabel.Owner.SetActive(!currency && gradePlusValue > 0);
        }
        if (itemGradeBG.IsAlive())
        {
            itemGradeBG!.SpriteName = "ItemBG_" + grade;
            itemGradeBG.Owner.SetActive(true);
        }
    }

    /// <summary>The grey look on the pictures and, separately, on the grade background.</summary>
    public void SetGray(bool isIcon, bool isBG)
    {
        if (diaIcon.IsAlive()) diaIcon!.Grey = isIcon;
        if (coinIcon.IsAlive()) coinIcon!.Grey = isIcon;
        if (itemIcon.IsAlive()) itemIcon!.Grey = isIcon;
        if (itemGradeBG.IsAlive()) itemGradeBG!.Grey = isBG;
    }

    protected static void Show(Component? widget, bool on)
    {
        if (widget.IsAlive()) widget!.Owner.SetActive(on);
    }

    protected static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
