using Platform;

namespace Desktop;

internal static class TransformAlive
{
    /// <summary>True for a transform whose object is still there.</summary>
    public static bool IsNotNullAlive(this Transform? t) => t != null && t.Owner.IsAlive();
}
