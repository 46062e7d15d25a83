namespace Platform;

/// <summary>One test of a parameter: a bool's value, a float or integer against a threshold, or a set trigger.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;

    /// <summary>Compared with float and integer parameters.</summary>
    public float threshold;
}
