/*
 * Selects the transform vector that ClipPlayer reads for fades and writes.
 */
namespace Quillarch.Engine.Animation;

public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
