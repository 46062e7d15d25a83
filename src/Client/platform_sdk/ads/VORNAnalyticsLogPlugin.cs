namespace vorn;

/// <summary>The base of the SDK's native ad log.</summary>
public abstract class VORNAnalyticsLogPlugin
{
}
