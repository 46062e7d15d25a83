/// <summary>One tutorial step.</summary>
public struct TutoData
{
    public int index;
    public TutoType type;
}
