using System.Numerics;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    public const string DevCameraSetting = "tuning.devCamera";
    public const string AnimationPanelSetting = "tuning.animationPanel";

    /// <summary>The minimap camera above the fighter, and the development camera and animation panel when the settings ask for them.</summary>
    private static void Presentation(Context level, ThirdPersonCharacter character, ThirdPersonCamera camera)
    {
        var world = level.World;
        var minimap = world.CreateObject("MinimapCamera", level.Root);
        minimap.Transform.Position = character.Transform.Position + new Vector3(0, 40f, 0);
        minimap.Transform.EulerAngles = new Vector3(-90f, 0, 0);

        // One fighter is built for the chosen slot, so every slot names it.
        minimap.AddComponent<Minmap>(m =>
        {
            for (int i = 0; i < Gameplay.Characters.CharacterCatalog.Count; i++)
            {
                m.Players.Add(character.Transform);
            }
        });

        if (Flag(world, DevCameraSetting))
        {
            // The development camera takes over the rig: H flips between its follow and free flight.
            camera.Enabled = false;
            camera.SceneObject.AddComponent<CameraControl>(c => c.defaultCam = camera.SceneObject);
        }

        if (Flag(world, AnimationPanelSetting))
        {
            world.CreateObject("AnimationPanel", level.Root).AddComponent<FighterAnimControl>(f => f.animator = character.Animator);
        }
    }

    private static bool Flag(World world, string key) =>
        world.Settings.Get(key) is JsonValue value && value.TryGetValue<bool>(out bool on) && on;
}
