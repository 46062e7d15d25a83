/// <summary>One limited-time event; its kind also names the collectable that enemies drop during runs.</summary>
public struct EventData
{
    public int index;

    /// <summary>The event kind (Event_Medal_Gold, Event_Wheel, Event_Bingo, ...).</summary>
    public DropItemType dropItemType;

    /// <summary>The medal-exchange reward group of the event.</summary>
    public int rewardGroup;

    /// <summary>Background texture of the event popup.</summary>
    public string bg;

    public string icon;

    /// <summary>Object template of the event item's drop.</summary>
    public string dropPrefab;

    public EventData()
    {
        bg = "";
        icon = "";
        dropPrefab = "";
    }
}
