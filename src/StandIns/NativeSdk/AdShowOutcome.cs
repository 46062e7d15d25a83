namespace StandIns;

/// <summary>How a shown advert of the stand-in ends.</summary>
public enum AdShowOutcome
{
    /// <summary>Watched to the end: a rewarded video reports its reward, then every kind closes.</summary>
    Completed = 0,

    /// <summary>Closed before the end: no reward.</summary>
    ClosedEarly = 1,

    /// <summary>The show fails (rewarded video) or never opens (other kinds close at once).</summary>
    FailedToShow = 2,
}
