/// <summary>
/// The player's skills: active (below 100), passive (100..199), hidden (200..299) and the aircraft sub weapons
/// (300..399); the *_Start and *_End members bound each kind and <see cref="Size"/> means none.
/// </summary>
public enum PlayerSkillType
{
    ActiveSkill_Start = 0,
    DefaultBullet = 1,
    DoubleLaser = 2,
    HomingMissile = 3,
    FollowTargetAttacker = 4,
    Mine = 5,
    DotBlade = 6,
    ChainLightning = 7,
    Wheels = 8,
    Shield = 9,
    ActiveSkill_End = 10,

    PassiveSkill_Start = 100,
    HighSpeedRetrieval = 101,
    HighPerformanceBomb = 102,
    Salary_Increase = 103,
    Actuator = 104,
    StudyNavigation = 105,
    AutoFireExtinguishingSystem = 106,
    AESA_Radar = 107,
    Fuel_Tank = 108,
    Stealth_paint = 109,
    PassiveSkill_End = 110,

    HiddenSkill_Start = 200,
    HP_Charge_30 = 201,
    HiddenSkill_End = 202,

    Airplane_SpecialSub_Start = 300,
    Harrier_AV8_Sub = 301,
    PhantomII_F4_Sub = 302,
    SuperHornet_FA18_Sub = 303,
    Stealth_F117_Sub = 304,
    Raptor_F22_Sub = 305,
    MD_X_36_Sub = 306,
    Airplane_SpecialSub_End = 307,

    Size = 308,
}
