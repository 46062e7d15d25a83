/// <summary>The tutorial steps.</summary>
public enum TutoType
{
    /// <summary>
    /// Steps load by these names from the "tuto_type" column, so a rename needs the sheet changed
    /// too; Size (18) counts steps 0 to 17.
    /// </summary>
    Start = 0,
    StageStart_First = 1,
    SelectAirPlane = 2,
    ItemMenu = 3,
    ItemSelect = 4,
    ItemLevelUp = 5,
    ItemMenuClose = 6,
    StageMenu = 7,
    StageStart_Second = 8,
    ItemMenuEvo = 9,
    EvoMenu = 10,
    ItemSelectEvo_0 = 11,
    ItemSelectEvo_1 = 12,
    ItemSelectEvo_2 = 13,
    ItemEvo = 14,
    ResultEvoClose = 15,
    ItemMenuEvoClose = 16,
    End = 17,
    Size = 18,
}
