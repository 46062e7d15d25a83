/// <summary>One monthly ticket: a purchase reward, a daily reward while it runs, and standing boosts.</summary>
public struct MonthlyFixedData
{
    public int index;
    public int dia;
    public BigNumber coin;
    public int dailyDia;
    public BigNumber dailyCoin;

    /// <summary>Patrol reward boost in percent per active ticket.</summary>
    public float patrolBoost;

    /// <summary>Extra fast patrols per active ticket.</summary>
    public int patrolCount;

    /// <summary>Extra energy capacity per active ticket.</summary>
    public int energyMax;

    public bool noAds;
    public string imageName;
    public string itemId;
    public string pid;

    public MonthlyFixedData()
    {
        imageName = "";
        itemId = "";
        pid = "";
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
    public readonly string title => StringDatabase.GetString("PACKAGE_MonthlyFixed_Title_" + index);
    public readonly string desc => StringDatabase.GetString("PACKAGE_MonthlyFixed_Desc_" + index);
}
