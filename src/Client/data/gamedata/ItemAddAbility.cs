/// <summary>One added ability: which ability and by how much.</summary>
public struct ItemAddAbility
{
    public AbilityType type;
    public float value;

    public ItemAddAbility(AbilityType type, float value)
    {
        this.type = type;
        this.value = value;
    }
}
