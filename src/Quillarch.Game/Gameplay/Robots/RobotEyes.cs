using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// The robot's eye shows its mood: cyan on patrol, amber when it has seen the player, red with a
/// glow from the wind-up through the blow, dark when it is down. It follows the animator's states,
/// so it costs nothing between changes.
/// </summary>
internal sealed class RobotEyes : Component
{
    public static readonly Color Calm = new(0.35f, 0.95f, 1f);
    public static readonly Color Alert = new(1f, 0.72f, 0.15f);
    public static readonly Color Warning = new(1f, 0.08f, 0.04f);
    public static readonly Color Stunned = new(1f, 1f, 1f);
    public static readonly Color Off = new(0.12f, 0.12f, 0.14f);

    public Material? Eye;

    public SceneObject? EyeObject;

    /// <summary>A halo around the head, drawn only while the robot threatens; switched by its renderer, which costs less than activating an object.</summary>
    public MeshRenderer? Glow;

    protected override void OnCreated()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.StateEntered += Show;
        }
    }

    private void Show(string state)
    {
        bool threat = state is "windup" or "strike";
        if (Glow is not null)
        {
            Glow.Enabled = threat;
        }

        if (Eye is null)
        {
            return;
        }

        Eye.Color = state switch
        {
            "windup" or "strike" => Warning,
            "run" => Alert,
            "hit" => Stunned,
            "dead" => Off,
            _ => Calm,
        };
        if (EyeObject is not null)
        {
            // A wider bar in the wind-up reads from across the arena.
            EyeObject.Transform.LocalScale = threat ? new System.Numerics.Vector3(0.36f, 0.13f, 0.03f) : new System.Numerics.Vector3(0.32f, 0.085f, 0.03f);
        }
    }
}
