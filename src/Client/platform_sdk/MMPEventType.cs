/// <summary>Attribution events that are sent once per device.</summary>
public enum MMPEventType
{
    first_purchase = 0,
    Size = 1,
}
