using System.Numerics;

namespace Platform;

/// <summary>One finger (or the mouse's primary button) during the current frame.</summary>
/// <param name="FingerId">Stable id for the life of the touch; the mouse is finger 0.</param>
/// <param name="Position">Screen position in pixels, origin at the bottom-left, y up.</param>
/// <param name="DeltaPosition">Movement since the previous frame, in pixels.</param>
/// <param name="Phase">What happened to the touch this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
