using System.Numerics;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// How the follow camera starts (look angles in degrees, as the camera rig takes them) and where the
/// reference camera that overlooks the level stands.
/// </summary>
internal sealed record CameraStart(float Yaw, float Pitch, float Distance, Vector3 OverviewAt, Vector3 OverviewLookAt);
