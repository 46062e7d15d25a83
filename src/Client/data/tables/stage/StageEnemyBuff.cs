/// <summary>Enemy buffs of a challenge step.</summary>
public enum StageEnemyBuff
{
    IncDamage = 0,
    IncHP = 1,
    IncBulletCount = 2,
    IncBulletSpeed = 3,
    Size = 4,
}
