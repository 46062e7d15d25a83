/// <summary>The period offer catalogue; a new one is empty.</summary>
public sealed partial class PeriodPackageManager
{
    /// <summary>The catalogue has been built; cleared after every game-data load so the next use rebuilds it.</summary>
    public bool isSetDataComplete;
}
