using System.Globalization;
using Platform;

/// <summary>The item icon widget (the parts the purchase box uses so far): a currency or item picture with a count.</summary>
public class ItemIcon : Component
{
    public UISprite? iconSprite;
    public UILabel? countLabel;
    public ItemIconType itemIconType = ItemIconType.Size;
    public int uIndex;
    public int itemIndex;
    public Grade currentGrade;
    public string countText = "";

    /// <summary>Clears the icon, then shows one of the type; for dia and coin both indexes are 0.</summary>
    public void SetItem(ItemIconType itemIconType, int uIndex, int itemIndex)
    {
        DeSetItem();
        this.itemIconType = itemIconType;
        this.uIndex = uIndex;
        this.itemIndex = itemIndex;
        if (iconSprite.IsAlive()) iconSprite!.SpriteName = SpriteNameOf(itemIconType);
        Owner.SetActive(true);
    }

    /// <summary>Resets the icon and hides it.</summary>
    public void DeSetItem()
    {
        itemIconType = ItemIconType.Size;
        uIndex = itemIndex = 0;
        countText = "";
        if (countLabel.IsAlive())
        {
            countLabel!.Text = "";
            countLabel.Owner.SetActive(false);
        }
        Owner.SetActive(false);
    }

    /// <summary>Dia counts with thousands commas, other counts in the big-number short form.</summary>
    public void SetCountUI(int count) =>
        ShowCount(itemIconType == ItemIconType.Dia ? count.ToString("#,##0", CultureInfo.InvariantCulture)
            : new BigNumber(count).ToStringForShort());

    /// <summary>The same from a big number (dia: its integer part with commas).</summary>
    public void SetCountUIBigNum(BigNumber count) =>
        ShowCount(itemIconType == ItemIconType.Dia ? Math.Floor(count.ToNumber()).ToString("#,##0", CultureInfo.InvariantCulture)
            : count.ToStringForShort());

    private void ShowCount(string text)
    {
        countText = text;
        if (!countLabel.IsAlive()) return;
        countLabel!.Text = text;
        countLabel.Owner.SetActive(true);
    }

    private static string SpriteNameOf(ItemIconType type) => type switch
    {
        ItemIconType.Dia => "ui_icon_dia",
        ItemIconType.Coin => "ui_icon_coin",
        ItemIconType.Material => "ui_icon_material",
        _ => "ui_icon_box",
    };
}
