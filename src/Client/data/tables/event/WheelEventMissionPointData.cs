/// <summary>One step of the wheel event's mission track, reached at <see cref="missionPoint"/> points.</summary>
public struct WheelEventMissionPointData
{
    public int index;
    public int missionPoint;

    /// <summary>The count shown for the step's free-track reward.</summary>
    public int freeItemCOunt;

    /// <summary>The count shown for the step's pass-track reward.</summary>
    public int passItemCOunt;
}
