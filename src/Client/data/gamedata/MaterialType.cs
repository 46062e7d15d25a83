/// <summary>Kind of a material; rows that are not materials carry Size. 3 to 8 are the event materials.</summary>
public enum MaterialType
{
    LevelUp = 0,
    Evo = 1,
    GachaBox = 2,
    Event_Medal_Gold = 3,
    Event_Wheel = 4,
    Event_Bingo_Ticket = 5,
    Event_Bingo_Item = 6,
    Event_Boss_Rush = 7,
    Event_Return_Mission = 8,
    Research = 9,
    Exp = 10,
    Energy = 11,
    DummyBox = 12,
    DummyItemS = 13,
    DummyItem = 14,
    DummyMaterial = 15,
    NoAds = 16,
    Size = 17,
}
