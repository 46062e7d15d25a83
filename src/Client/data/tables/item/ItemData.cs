/// <summary>One equipment item or one material.</summary>
public struct ItemData
{
    /// <summary>The item id; material ids lie above all equipment ids.</summary>
    public int index;
    public ItemType type;
    /// <summary>The kind of a material; Size for equipment.</summary>
    public MaterialType materialType;
    public Grade grade;
    public bool isSGrade;
    /// <summary>Growth group of the attack value; 0 or less is none.</summary>
    public int attackGroup;
    /// <summary>Growth group of the health value; 0 or less is none.</summary>
    public int healthGroup;
    /// <summary>The raw "add_ability" cell.</summary>
    public string addAbility;
    /// <summary>The ability each grade unlocks (shared with the table).</summary>
    public Dictionary<Grade, ItemAddAbility> addAbilityList;
    /// <summary>The set effect the item belongs to: -1 none for equipment, 0 for materials.</summary>
    public int setEffectGroupIndex;

    /// <summary>The item's localised name.</summary>
    public readonly string name => StringDatabase.GetString("ITEM_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
