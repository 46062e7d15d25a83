/// <summary>The tabs of the mission screen.</summary>
public enum MissionTabType
{
    Daily = 0,
    Weekly = 1,
    Achieve = 2,
    Size = 3,
}
