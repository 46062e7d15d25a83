/// <summary>Kind of a reward box: opened by player level, or on a timer.</summary>
public enum WelcomeBoxType
{
    WelcomeBox = 0,
    SpecialBox = 1,
    Size = 2,
}
