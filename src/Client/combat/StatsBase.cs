/// <summary>Base of the stat models.</summary>
public class StatsBase
{
}
