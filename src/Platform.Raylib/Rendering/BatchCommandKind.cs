/*
 * Selects which step of a frame a BatchCommand stands for.
 */
namespace Platform.Raylib;

internal enum BatchCommandKind
{
    Draw,
    Scissor,
    Clear,
}
