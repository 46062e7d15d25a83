/// <summary>The unlock rule of one lobby menu: it opens when the player's level or research reaches the value.</summary>
public struct MenuOpenData
{
    public int index;
    public MenuType type;
    public MenuOpenType openType;
    public int value;
}
