/// <summary>The tabs of the wheel event screen.</summary>
public enum EventWheelTab
{
    Wheel = 0,
    Mission = 1,
    Shop = 2,
    Size = 3,
}
