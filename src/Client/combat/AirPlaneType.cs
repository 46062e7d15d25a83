/// <summary>The aircraft kinds; an aircraft item's id minus 1000 is its kind, and the names build template paths.</summary>
public enum AirPlaneType
{
    Harrier_AV8 = 0,
    PhantomII_F4 = 1,
    SuperHornet_FA18 = 2,
    Stealth_F117 = 3,
    Raptor_F22 = 4,
    MD_X_36 = 5,
    Size = 6,
}
