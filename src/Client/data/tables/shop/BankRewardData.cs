/// <summary>One bank step: premium currency saved between two marks, bought out once the upper mark is reached.</summary>
public struct BankRewardData
{
    public int index;
    public int startValue;
    public int endValue;
    public int waitTime;
    public int dia;
    public string itemId;
    public string pid;

    public BankRewardData()
    {
        itemId = "";
        pid = "";
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
}
