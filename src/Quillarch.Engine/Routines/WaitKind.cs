/*
 * Distinguishes kinds of wait in one byte; the default is NextFrame.
 */
namespace Quillarch.Engine.Routines;

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    While,
    Nested,
    Routine,
}
