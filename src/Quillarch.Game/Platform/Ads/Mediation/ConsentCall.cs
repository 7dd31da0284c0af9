namespace Quillarch.Game.Platform.Ads.Mediation;

/// <summary>One consent call a mediation network received, as text: the call's name and its arguments.</summary>
public sealed record ConsentCall(string Network, string Call, string Arguments)
{
    public override string ToString() => $"{Network}.{Call}({Arguments})";
}
