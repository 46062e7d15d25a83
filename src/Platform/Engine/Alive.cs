using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>The one test for "is this reference still there": null and destroyed objects read as empty.</summary>
public static class Alive
{
    /// <summary>True when the object exists and has not been destroyed (for a component: its owner neither).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj)
    {
        if (obj is null || obj.IsDead) return false;
        if (obj is Component c) return c.OwnerOrNull is { IsDead: false };
        return true;
    }
}
