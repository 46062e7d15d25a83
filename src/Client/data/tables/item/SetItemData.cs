/// <summary>One set effect: its member items and the abilities it adds.</summary>
public struct SetItemData
{
    public int index;
    public int[] items;
    public List<ItemAddAbility> abilities;
}
