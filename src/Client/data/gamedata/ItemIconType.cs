/// <summary>What an item icon shows.</summary>
public enum ItemIconType
{
    Dia = 0,
    Coin = 1,
    Item = 2,
    Material = 3,
    Size = 4,
}
