using Platform;

/// <summary>The base of a tab's frame manager (the switchable centre frames).</summary>
public class InnerFrameManagerBase : Component
{
}
