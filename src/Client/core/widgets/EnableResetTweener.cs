using Lumacore;
using Platform;

/// <summary>Replays the tweens of its own object from the start each time it is enabled.</summary>
public class EnableResetTweener : Component
{
    protected override void OnEnable() => Utility.ResetTweener(Owner, true, false);
}
