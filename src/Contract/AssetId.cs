/// <summary>The asset of a currency change, as the analytics events name it; Size means none.</summary>
public enum AssetId
{
    Dia = 1,
    Coin = 2,
    Item = 3,
    Size = 4,
}
