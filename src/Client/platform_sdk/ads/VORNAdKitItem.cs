namespace vorn;

/// <summary>An ad kit component that remembers one placement and its unit id (nothing in the game makes one).</summary>
public sealed class VORNAdKitItem : VORNAdKit
{
    public AdsType adsType = AdsType.Size;
    public string unitId = "";
    public bool isInit;

    /// <summary>Stores both the first time only.</summary>
    public void Initialize(AdsType adsType, string unitId)
    {
        if (isInit) return;
        this.adsType = adsType;
        this.unitId = unitId;
        isInit = true;
    }
}
