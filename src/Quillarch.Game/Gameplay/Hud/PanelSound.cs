using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>Plays its effects through the audio manager each time its panel comes up (the win and loss stings).</summary>
internal sealed class PanelSound : Component
{
    public string[] Effects = [];

    protected override void OnEnabled()
    {
        if ((soundManager.instance ?? World.FindObjectOfType<soundManager>()) is not { } sounds)
        {
            return;
        }

        for (int i = 0; i < Effects.Length; i++)
        {
            sounds.playEffectSound(Effects[i]);
        }
    }
}
