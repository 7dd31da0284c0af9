namespace Quillarch.Game.Gameplay.SceneEvents;

/// <summary>An event relay that switches itself off after a delay by default and reacts only to "Player".</summary>
internal sealed class DisableObject : SceneEventRelay
{
    public DisableObject()
    {
        DisableOrNot = true;
    }

    protected override string TagToDetect => "Player";
}
