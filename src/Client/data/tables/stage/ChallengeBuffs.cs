/// <summary>Player buffs bought for a challenge run.</summary>
public enum ChallengeBuffs
{
    BuffEXP = 0,
    BuffAttack = 1,
    BuffHP = 2,
    Size = 3,
}
