namespace StandIns;

/// <summary>What the stand-in ad network answers where a real network (or the viewer) would decide; tests fill it in.</summary>
public sealed class AdStandInScript
{
    /// <summary>Engine seconds from a load request to its answer.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Engine seconds the placeholder stays on screen.</summary>
    public float ShowSeconds { get; set; } = 1.5f;

    /// <summary>Loads fail with this plug-in error code while it is not 0; loads never answer while it is negative.</summary>
    public int LoadErrorCode { get; set; }

    /// <summary>How the coming shows end, one per show; <see cref="AdShowOutcome.Completed"/> once the queue is empty.</summary>
    public Queue<AdShowOutcome> ShowOutcomes { get; } = new();

    /// <summary>The revenue value a completed rewarded video reports.</summary>
    public double PaidValue { get; set; } = 1.25;
}
