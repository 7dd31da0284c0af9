using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// The box the sun's depth map covers: square across the light, centred a little ahead of the camera
/// where the nearest, sharpest shadows fall, and deep enough along the light to take in tall casters
/// behind the view. Its centre moves in whole texels of the map, so shadows do not crawl as the camera moves.
/// </summary>
public static class SunShadowBox
{
    /// <summary>How far along the light, beyond the box's half-width, casters are still caught.</summary>
    private const float CasterDepth = 40f;

    /// <summary>The light's view and projection (row vectors, depth 0 to 1) for a box of that half-width.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Compute(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward, float reach, int mapSize)
    {
        var direction = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(direction.Y) > 0.98f ? Vector3.UnitZ : Vector3.UnitY;

        // Level with the ground: a camera that looks down still wants its shadows around the fighter, not under itself.
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var focus = cameraPosition + (flat * (reach * 0.6f));

        // Orientation only: the box's centre is then placed, snapped to the texel grid, in light space.
        var orientation = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var inLight = Vector3.Transform(focus, orientation);
        float texel = 2f * reach / Math.Max(mapSize, 1);
        inLight.X = MathF.Floor(inLight.X / texel) * texel;
        inLight.Y = MathF.Floor(inLight.Y / texel) * texel;
        var view = orientation * Matrix4x4.CreateTranslation(-inLight.X, -inLight.Y, -inLight.Z);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-reach, reach, -reach, reach, -(reach + CasterDepth), reach + CasterDepth);
        return (view, projection);
    }
}
