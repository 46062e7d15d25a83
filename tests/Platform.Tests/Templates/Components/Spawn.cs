/*
 * A struct, so it is copied along with the Loadout or Wave holding it.
 */
using System.Numerics;

namespace Platform.Tests.Templates;

public struct Spawn
{
    public Vector2 at;
    public float delay;
}
