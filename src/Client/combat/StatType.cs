/// <summary>The two base stats.</summary>
public enum StatType
{
    HP = 0,
    AP = 1,
    Size = 2,
}
