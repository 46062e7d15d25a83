namespace Platform;

/// <summary>A way from one state to another, taken when every condition holds (no conditions: at once).</summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string to = "";
    public List<AnimatorCondition> conditions = new();
}
