/*
 * Pairs a time with a vector value, compared by value.
 */
using System.Numerics;

namespace Quillarch.Engine.Animation;

public readonly record struct Keyframe(float Time, Vector3 Value);
