/// <summary>What opens a lobby menu: the player's level or research.</summary>
public enum MenuOpenType
{
    Level = 0,
    Research = 1,
    Size = 2,
}
