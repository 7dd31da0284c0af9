/*
 * Keeps the object straight above the fighter chosen in the stored preferences, which are read
 * once on the first frame, so a later change of selection goes unnoticed.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>The minimap camera: stays above the selected fighter, at its own height.</summary>
public sealed class Minmap : Component
{
    public List<Transform> Players = new();

    public Transform? currentPlayer;

    protected override void OnFirstFrame()
    {
        int selected = StoredKeys.SelectedPlayer.Read(World.Prefs);
        // An index outside the list leaves no target, and the camera stays put.
        currentPlayer = selected >= 0 && selected < Players.Count ? Players[selected] : null;
    }

    protected override void OnAfterFrame()
    {
        if (currentPlayer is null || currentPlayer.SceneObject.IsDestroyed)
        {
            return;
        }

        var p = currentPlayer.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
