using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Routines;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// The one-time fight lesson: when the player walks into its volume, the kick and punch prompts
/// animate for two seconds and the lesson is stored as done; from the next scene on it is gone.
/// </summary>
public sealed class Fight_Tutorial : Component
{
    public const float PromptSeconds = 2f;

    public SceneObject? kick;

    public SceneObject? puch;

    public SceneObject? robot;

    protected override void OnFirstFrame()
    {
        if (StoredKeys.TutorialDone.Read(World.Prefs) == 1)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other.Transform))
        {
            StartRoutine(delayed_animatorResponse());
        }
    }

    /// <summary>The player's own trigger and chest colliders count too; the player sits under the level's root, so its own root is the tagged one.</summary>
    private static bool IsPlayer(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag("Player"))
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator<Wait> delayed_animatorResponse()
    {
        SetAnimators(true);
        yield return Wait.ForSeconds(PromptSeconds);
        SetAnimators(false);
        StoredKeys.TutorialDone.Write(World.Prefs, 1);
    }

    private void SetAnimators(bool on)
    {
        kick!.GetComponent<Animator>()!.Enabled = on;
        puch!.GetComponent<Animator>()!.Enabled = on;
    }
}
