/// <summary>The account values the data hub's services and the reward effects read.</summary>
public partial class UserInfo
{
    /// <summary>The SDK's two-letter country code of the player.</summary>
    public string vornCountry = "";
    public int tutoIndex;
    public int energy;
    /// <summary>When the next energy charge comes.</summary>
    public DateTime energyChargeTime = DateTime.MinValue;
    public BigNumber coin = new(0);
    public BigNumber coinFree = new(0);
    public int dia;
    public int diaFree;
    /// <summary>Start of the running patrol.</summary>
    public DateTime patrolTime = DateTime.MinValue;
    /// <summary>End of the bought patrol-time extension; the minimum date when none.</summary>
    public DateTime addpatrolTime = DateTime.MinValue;
    /// <summary>The last login.</summary>
    public DateTime recentDate = DateTime.MinValue;
    /// <summary>End of the no-ads purchase.</summary>
    public DateTime noAdsRemainTime = DateTime.MinValue;
    /// <summary>Unlock value of each menu-open row, by row index.</summary>
    public List<int> menuOpen = new();

    /// <summary>Paid plus free coins.</summary>
    public BigNumber GetCoin() => coin + coinFree;

    /// <summary>Paid plus free dia.</summary>
    public int GetDia() => dia + diaFree;

    public int GetEnergy() => energy;

    /// <summary>True while the server clock is before the end of the no-ads purchase.</summary>
    public bool IsNoAds() => Common.ServerTime() < noAdsRemainTime;

    /// <summary>The unlock value of menu-open row <paramref name="index"/>; -1 when the list is shorter.</summary>
    public int GetMenuOpen(int index) => index >= 0 && index < menuOpen.Count ? menuOpen[index] : -1;
}
