/*
 * Holds tag names as compile-time constants, usable in attributes and case labels.
 */
namespace Platform;

/// <summary>Built-in tag names.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
