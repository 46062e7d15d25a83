namespace Platform;

/// <summary>A method called by name on the animator's object when the state's time passes <see cref="time"/> seconds.</summary>
[Serializable]
public sealed class AnimatorEvent
{
    /// <summary>Seconds into the state (clamped to 0..length).</summary>
    public float time;

    public string method = "";

    /// <summary>Passed to a method that takes one parameter; numbers are converted to its type.</summary>
    public object? argument;
}
