/// <summary>Equipment slot or kind of an item; Size means none.</summary>
public enum ItemType
{
    AirPlane = 0,
    System = 1,
    Ammo = 2,
    Body = 3,
    Wing = 4,
    Engine = 5,
    AllItem_EndItem = 6,
    ETC = 7,
    Dummy = 8,
    Size = 9,
}
