using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.App.Demo;

/// <summary>Turns its object steadily, in degrees per game second about its own axes.</summary>
internal sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * World.Time.DeltaTime);
}
