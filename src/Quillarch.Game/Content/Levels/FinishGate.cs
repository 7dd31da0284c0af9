using Quillarch.Engine.Core;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Appears when the last waypoint is reached, and lights the finish beacon once every robot of the
/// level is down; until then it tells the player what is left to do.
/// </summary>
internal sealed class FinishGate : Component
{
    public const string RobotsRemainHint = "Defeat every robot to light the finish beacon.";
    public const string BeaconLitHint = "The beacon is lit: reach it to finish the level!";

    private List<Robot> robots = new();

    public SceneObject? Beacon;

    protected override void OnCreated()
    {
        robots = World.FindObjectsOfType<Robot>();
        if (!AllDown())
        {
            World.FindObjectOfType<HintLine>()?.Show(RobotsRemainHint);
        }
    }

    protected override void OnFrame()
    {
        if (Beacon is null || !AllDown())
        {
            return;
        }

        Beacon.SetActive(true);
        World.FindObjectOfType<HintLine>()?.Show(BeaconLitHint);
        Enabled = false;
    }

    private bool AllDown()
    {
        for (int i = 0; i < robots.Count; i++)
        {
            if (!robots[i].IsDead && !robots[i].IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }
}
