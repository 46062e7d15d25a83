/// <summary>One offer package (also the row of stage and infinite packages).</summary>
public struct PackageData
{
    public int index;
    public PackageType type;
    public int dia;
    public BigNumber coin;

    /// <summary>The item cell as written.</summary>
    public string item;

    /// <summary>The random-item cell as written.</summary>
    public string randItem;

    /// <summary>How many random items the package gives.</summary>
    public int randItemCount;

    /// <summary>Purchase limit; 0 is none.</summary>
    public int limitCount;

    /// <summary>Seconds the offer stays open.</summary>
    public int limitTime;

    /// <summary>Sale rate shown on the offer; the price does not change.</summary>
    public float displaySaleRate;

    public string imageName;

    /// <summary>A threshold whose meaning depends on the package type.</summary>
    public int openValue;

    public bool isShow;
    public string itemId;
    public string pid;
    public List<RewardData> itemList;
    public List<RewardData> randItemList;

    public PackageData()
    {
        item = "";
        randItem = "";
        imageName = "";
        itemId = "";
        pid = "";
        itemList = new List<RewardData>();
        randItemList = new List<RewardData>();
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
    public readonly string title => StringDatabase.GetString("PACKAGE_Title_" + Infix + index);
    public readonly string desc => StringDatabase.GetString("PACKAGE_Desc_" + Infix + index);

    private readonly string Infix => type == PackageType.Stage ? "Stage_" : "";
}
