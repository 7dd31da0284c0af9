using System.Numerics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

/// <summary>One level as its file describes it, checked: every name resolves and every value is in range.</summary>
internal sealed record LevelData
{
    public required string Name { get; init; }

    public required string Hint { get; init; }

    public required Color Sky { get; init; }

    public required Color Ambient { get; init; }

    public required SunData Sun { get; init; }

    public required SpawnPoint Player { get; init; }

    public required CameraStart Camera { get; init; }

    /// <summary>Height of the solid floor below the world that fails a fall; it is drawn only with a colour.</summary>
    public required float KillFloorY { get; init; }

    public Color? KillFloorColor { get; init; }

    public required IReadOnlyList<BoxData> Boxes { get; init; }

    public required IReadOnlyList<RobotData> Robots { get; init; }

    public required IReadOnlyList<HazardData> Hazards { get; init; }

    /// <summary>Waypoints in the order they are revealed.</summary>
    public required IReadOnlyList<Vector3> Path { get; init; }

    /// <summary>Where the finish beacon appears once the path is done and every robot is down.</summary>
    public required Vector3 Finish { get; init; }

    public required IReadOnlyList<TriggerData> Triggers { get; init; }

    public required IReadOnlyList<ActorData> Actors { get; init; }

    /// <summary>Volumes where an actor tagged "lady" falls a second after entering.</summary>
    public required IReadOnlyList<VolumeData> CutScenes { get; init; }

    /// <summary>Where the one-time fight lesson shows its punch and kick prompts, if the level has one.</summary>
    public VolumeData? Tutorial { get; init; }

    /// <summary>What the ground, the walls and the other boxes are made of, unless a box says.</summary>
    public SurfaceTheme Surfaces { get; init; } = SurfaceTheme.Default;

    /// <summary>The kinds of prop scattered where nothing happens; none leaves the level bare.</summary>
    public IReadOnlyList<PropKind> Props { get; init; } = [];

    /// <summary>Whether the HUD offers the rocket launcher in this level.</summary>
    public bool Launcher { get; init; }
}
