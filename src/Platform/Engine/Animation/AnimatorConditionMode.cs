namespace Platform;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,
    /// <summary>The bool parameter is false.</summary>
    IsFalse,
    /// <summary>The float (or integer) parameter is greater than the threshold.</summary>
    Greater,
    /// <summary>The float (or integer) parameter is less than the threshold.</summary>
    Less,
    /// <summary>The integer parameter equals the threshold.</summary>
    Equal,
    /// <summary>The integer parameter differs from the threshold.</summary>
    NotEqual,
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
}
