/// <summary>What a reward grants; Size means not set.</summary>
public enum RewardType
{
    Dia = 0,
    Coin = 1,
    Item = 2,
    MissionMedal = 3,
    Size = 4,
}
