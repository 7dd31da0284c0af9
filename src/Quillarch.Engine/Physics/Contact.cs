using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>How two shapes overlap: the direction to push the first out of the second, and how far.</summary>
internal readonly record struct Contact(Vector3 Normal, float Depth, Vector3 Point);
