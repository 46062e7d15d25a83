using System.Globalization;

/// <summary>One trigger offer: opened by a game event for a limited time.</summary>
public struct TriggerPackageData
{
    public int index;

    /// <summary>The game event that counts towards the offer.</summary>
    public PackageType type;

    public int dia;
    public BigNumber coin;
    public string item;
    public string randItem;
    public int randItemCount;

    /// <summary>When positive, purchases after which the offer no longer opens.</summary>
    public int limitCount;

    /// <summary>Seconds the offer stays open once opened.</summary>
    public int limitTime;

    public float displaySaleRate;

    /// <summary>The event count at which the offer first opens.</summary>
    public int openValue;

    /// <summary>The event count at which it opens again later.</summary>
    public int openAfterValue;

    /// <summary>When positive, an event count above it resets the offer's count.</summary>
    public int openLimitValue;

    public string itemId;
    public string pid;
    public List<RewardData> itemList;
    public List<RewardData> randItemList;

    public TriggerPackageData()
    {
        item = "";
        randItem = "";
        itemId = "";
        pid = "";
        itemList = new List<RewardData>();
        randItemList = new List<RewardData>();
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
    public readonly string title => StringDatabase.GetString("PACKAGE_Title_Trigger_" + index);

    public readonly string desc =>
        StringDatabase.GetString("PACKAGE_Desc_Trigger_" + index).Replace("{0}", openValue.ToString(CultureInfo.InvariantCulture));
}
