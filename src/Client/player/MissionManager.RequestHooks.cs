/// <summary>The count the reply handlers report; the mission records that it counts into replace this.</summary>
public sealed partial class MissionManager
{
    public void UpdateMission(MissionType type, int checkValue, int updateValue) { }
}
