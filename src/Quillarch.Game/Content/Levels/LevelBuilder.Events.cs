/*
 * Builds the level's triggers from data and wires their event lists to actions. Triggers creates
 * one object per entry, with a CustomEvents component and, if the entry has a volume, a trigger
 * box. Fill then copies each named list of calls into the matching event: Describe supplies the
 * target and operation labels, and Bind supplies the delegate that does the work. A new
 * LevelCallKind therefore needs a case in Bind, and one in Describe unless it belongs to the level
 * handler.
 */
using Quillarch.Engine.Events;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.SceneEvents;
using Quillarch.Game.Gameplay.Tutorials;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    private static void Triggers(Context level, LevelData data)
    {
        var parent = level.World.CreateObject("Triggers", level.Root);
        foreach (var trigger in data.Triggers)
        {
            var obj = level.World.CreateObject(trigger.Name, parent);
            level.Name(trigger.Name, obj);
            // An entry without a volume gets no collider here, and its object stays where it was
            // created.
            if (trigger.Volume is { } volume)
            {
                obj.Transform.Position = volume.Center;
                obj.AddComponent<BoxCollider>(b =>
                {
                    b.IsTrigger = true;
                    b.Size = volume.Size;
                });
            }

            obj.AddComponent<CustomEvents>(e =>
            {
                e.TriggerTagToDetect = trigger.Tag;
                e.DelayEventTime = trigger.Delay;
                // A null DisableAfter clears the flag and leaves the component's own TimeToDisable
                // untouched; a value of 3 sets the flag and a time of 3.
                e.DisableOrNot = trigger.DisableAfter is not null;
                e.TimeToDisable = trigger.DisableAfter ?? e.TimeToDisable;
                // These strings are the keys of the entry's Lists. A key spelt differently is
                // never looked up, so its calls are dropped without a message.
                Fill(level, trigger, "onAwake", e.AwakeEvent);
                Fill(level, trigger, "onStart", e.OnStartEvent);
                Fill(level, trigger, "onEnable", e.OnEnableEvent);
                Fill(level, trigger, "onDisable", e.OnDisableEvent);
                Fill(level, trigger, "onDestroy", e.OnDestroyEvent);
                Fill(level, trigger, "onEnter", e.OnTriggerEnterEvent);
                Fill(level, trigger, "onStay", e.OnTriggerStayEvent);
                Fill(level, trigger, "onExit", e.OntriggerExitEvent);
                Fill(level, trigger, "afterTime", e.EventAfterTime);
            });
            if (!trigger.Active)
            {
                obj.SetActive(false);
            }
        }
    }

    private static void Fill(Context level, TriggerData trigger, string listName, SceneEventList list)
    {
        if (!trigger.Lists.TryGetValue(listName, out var calls))
        {
            return;
        }

        foreach (var call in calls)
        {
            var (target, operation) = Describe(call);
            list.Add(target, operation, Bind(level, call));
        }
    }

    /// <summary>
    /// Gives labels only; nothing is resolved from them here. Kinds without their own case fall to
    /// the level handler under their enum name, so LevelComplete gives ("LevelHandler",
    /// "LevelComplete").
    /// </summary>
    private static (string Target, string Operation) Describe(LevelCall call) => call.Kind switch
    {
        LevelCallKind.SetActive => (call.Target!, "SetActive"),
        LevelCallKind.Hint => ("HUD", "Hint"),
        LevelCallKind.PlayerInput => ("Player", "InputEnabled"),
        LevelCallKind.Say => ("Dialogue", "Say"),
        _ => ("LevelHandler", call.Kind.ToString()),
    };

    /// <summary>The action an entry stands for; names are looked up when it runs, so it may name objects built after it.</summary>
    private static Action Bind(Context level, LevelCall call)
    {
        // The handler is read while binding, so it must be set before Triggers runs; the player is
        // read only when the action runs. A kind with no case throws while the level is being
        // built, not when its trigger fires.
        var handler = level.Handler;
        return call.Kind switch
        {
            LevelCallKind.LevelComplete => handler.LevelComplete,
            LevelCallKind.HideShowGamePlayHud => () => handler.HideShowGamePlayHUD(call.Flag),
            LevelCallKind.HideShowReferenceCamera => () => handler.HideShowReferenceCamera(call.Flag),
            LevelCallKind.SetThirdPersonCameraXValues => () => handler.SetThirdPersonCameraXvalues(call.Number),
            LevelCallKind.ClickSound => handler.ClickSound,
            LevelCallKind.PlayMuteBgMusic => () => handler.PlayMuteBGMusic(call.Flag),
            LevelCallKind.SetActive => () => level.Named(call.Target!).SetActive(call.Flag),
            LevelCallKind.Hint => () => level.World.FindObjectOfType<HintLine>(includeInactive: true)?.Show(call.Text!),
            LevelCallKind.PlayerInput => () => level.Player.InputEnabled = call.Flag,
            LevelCallKind.Say => () => level.World.FindObjectOfType<DialogueLine>()?.Say(call.Text!),
            _ => throw new ArgumentOutOfRangeException(nameof(call), call.Kind, "No binding for this call."),
        };
    }
}
