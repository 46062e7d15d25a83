/// <summary>Lobby menus that open with the player's progress.</summary>
public enum MenuType
{
    Challenge = 0,
    Research = 1,
    DailyStage = 2,
    Patrol = 3,
    PVP = 4,
    Size = 5,
}
