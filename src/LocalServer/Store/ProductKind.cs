namespace LocalServer;

/// <summary>The offers sold through the store, by the sheet that defines them.</summary>
public enum ProductKind
{
    Shop,
    Package,
    StagePackage,
    TriggerPackage,
    InfinitePackage,
    Monthly,
    Growth,
    Bank,
    Pass,
    PatrolTime,
    FastPatrolTime,
    WheelPass,
    LuckyGacha,
    SpecialPackage,
    PeriodPackage,
}
