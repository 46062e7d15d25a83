/// <summary>One currency pack of the shop.</summary>
public struct ShopData
{
    public int index;
    public ChargeType type;

    /// <summary>Amount of currency granted.</summary>
    public int value;

    public float bonus;
    public int bonusCount;
    public int price;
    public bool isFirstChargeBonus;

    /// <summary>Store product id; "none" for a pack bought with premium currency.</summary>
    public string itemId;

    /// <summary>Game-server product id.</summary>
    public string pid;

    public string imageName;

    public ShopData()
    {
        itemId = "";
        pid = "";
        imageName = "";
    }

    public readonly int totalValue => value;
    public readonly BigNumber totalCoinValue => new(value);
    public readonly string title => StringDatabase.GetString("SHOP_Title_" + index);
    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
}
