namespace Platform;

/// <summary>What a <see cref="ClipAnimation"/> clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>On a clip: the component's mode. On the component: the same as Once.</summary>
    Default,
    /// <summary>Stops at the end and rewinds.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
}
