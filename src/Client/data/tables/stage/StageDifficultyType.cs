/// <summary>The difficulty mark of a stage against the player's stats.</summary>
public enum StageDifficultyType
{
    VeryEasy = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
    VeryHard = 4,
    Size = 5,
}
