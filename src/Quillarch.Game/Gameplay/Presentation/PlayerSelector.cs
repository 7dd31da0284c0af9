/*
 * Hides the whole line-up on creation and shows the fighter whose stored index fits the list; an
 * index out of range shows nobody. Enabling it with OverrideClothes set swaps that fighter for the
 * costume.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>Shows only the selected fighter of a line-up, or a costume in their place.</summary>
public sealed class PlayerSelector : Component
{
    public List<SceneObject> characters = new();

    public bool OverrideClothes;

    public SceneObject? clothtoActivate;

    protected override void OnCreated()
    {
        HideAll();
        int selected = StoredKeys.SelectedPlayer.Read(World.Prefs);
        if (selected >= 0 && selected < characters.Count)
        {
            characters[selected].SetActive(true);
        }
    }

    protected override void OnEnabled()
    {
        if (OverrideClothes)
        {
            // Hides the selected fighter too, so without a costume nobody is shown.
            HideAll();
            clothtoActivate?.SetActive(true);
        }
    }

    private void HideAll()
    {
        foreach (var character in characters)
        {
            character.SetActive(false);
        }
    }
}
