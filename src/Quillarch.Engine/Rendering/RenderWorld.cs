using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// The world as the 3D pass sees it: the enabled cameras, lights, mesh renderers and trails (they
/// register themselves while enabled), the ambient colour, and the render list built from them.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    // Walked every frame: each renderer with its transform, mesh and material beside it, as reaching them
    // through the renderer and its object costs cache misses a part in a crowd.
    private MeshSlot[] meshes = new MeshSlot[64];
    private int meshCount;
    // Renderers that exist, listed or not. The slots are sized by them, not by the listed ones: a pooled
    // effect switched on mid-fight would otherwise grow the array the first time the count passed it.
    // With a third of the slots to spare, a full array is always a quarter gaps, which are closed up instead.
    private int meshRoom;

    // Slots left empty by renderers that went away, closed up in one pass once they are many.
    private int holes;
    private readonly List<TrailRenderer> trails = new();

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>Whether the sun casts shadows from a depth map; the backend may not draw them (headless, or a driver without them).</summary>
    public bool SunShadows { get; set; }

    /// <summary>Set by a backend that can draw <see cref="SunShadows"/>; false headless and where the driver cannot.</summary>
    public bool SunShadowsSupported { get; set; }

    /// <summary>Half the width, in metres, of the ground the sun's depth map covers.</summary>
    public float SunShadowReach { get; set; } = 26f;

    /// <summary>The depth map's side in texels, which the box's centre snaps to.</summary>
    public int SunShadowMapSize { get; set; } = 1024;

    /// <summary>The list the last <see cref="BuildRenderList"/> filled.</summary>
    public RenderList List { get; } = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled post-processing volume, if any (the last one enabled).</summary>
    public PostProcessVolume? PostProcess { get; internal set; }

    public int MeshCount => meshCount - holes;

    /// <summary>The enabled camera with the lowest depth (the first enabled among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (best is null || cameras[i].Depth < best.Depth)
                {
                    best = cameras[i];
                }
            }

            return best;
        }
    }

    public DirectionalLight? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>The second light, a fill that softens the side the main light leaves dark.</summary>
    public DirectionalLight? FillLight => lights.Count > 1 ? lights[1] : null;

    /// <summary>Fills <see cref="List"/> for a view of that size in pixels, without allocating once warm.</summary>
    public RenderList BuildRenderList(int width, int height)
    {
        var list = List;
        var camera = MainCamera;
        list.Begin(camera?.ClearColor ?? Color.Black);
        if (camera is null)
        {
            list.Finish();
            return list;
        }

        float aspect = height > 0 ? (float)width / height : 1f;
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(aspect);
        list.SetCamera(view, projection, eye);

        // Nothing off screen is listed: the renderer would spend a draw on each.
        var frustum = new ViewFrustum(view * projection);

        var light = MainLight;
        if (light is null)
        {
            list.SetLighting(Vector3.Zero, Color.Black, AmbientColor);
        }
        else
        {
            var c = light.Color;
            float k = light.Intensity;
            list.SetLighting(light.Direction, new Color(c.R * k, c.G * k, c.B * k), AmbientColor);
        }

        if (FillLight is { } fill)
        {
            var c = fill.Color;
            float k = fill.Intensity;
            list.SetFill(fill.Direction, new Color(c.R * k, c.G * k, c.B * k));
        }

        // Off-screen casters are wanted only with a light to cast from.
        var shadowFrustum = default(ViewFrustum);
        bool shadows = SunShadows && light is not null;
        if (shadows)
        {
            var (shadowView, shadowProjection) = SunShadowBox.Compute(light!.Direction, eye, camera.Transform.Forward, SunShadowReach, SunShadowMapSize);
            var shadowViewProjection = shadowView * shadowProjection;
            list.SetSunShadow(shadowViewProjection);
            shadowFrustum = new ViewFrustum(shadowViewProjection);
        }

        int order = 0;
        for (int i = 0; i < meshCount; i++)
        {
            // A crowd's transforms lie all over the heap: a hint some slots ahead starts the fetch from
            // memory while this one is worked on, instead of waiting for each in turn (a fifth off the list).
            if (i + LookAhead < meshCount)
            {
                meshes[i + LookAhead].Transform?.Prefetch();
            }

            ref readonly var slot = ref meshes[i];
            var material = slot.Material;
            if (material is null)
            {
                continue;
            }

            ref readonly var world = ref slot.Transform.SettledWorldMatrix;
            var at = world.Translation;
            float radius = slot.Radius * LargestScale(world);
            if (slot.ShadowOnly || !frustum.Touches(at, radius))
            {
                if (shadows && !material.IsTransparent && slot.CastsShadows && shadowFrustum.Touches(at, radius))
                {
                    ref var caster = ref list.NextCaster();
                    caster.Kind = RenderItemKind.Mesh;
                    caster.Mesh = slot.Mesh;
                    caster.Geometry = slot.Geometry;
                    caster.World = world;
                    caster.Color = material.Color;
                    caster.Texture = null;
                    caster.Renderer = slot.Renderer;
                    caster.Trail = null;
                }

                continue;
            }

            var color = material.Color;
            ref var item = ref list.Next(material.IsTransparent);
            item.Kind = RenderItemKind.Mesh;
            item.Mesh = slot.Mesh;
            item.Geometry = slot.Geometry;
            item.World = world;
            item.Color = color;
            item.Texture = material.Texture;
            item.Renderer = slot.Renderer;
            item.Trail = null;
            item.DistanceSquared = Vector3.DistanceSquared(at, eye);
            item.Order = order++;
        }

        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            trail.BuildRibbon(eye);
            if (trail.RibbonVertices.Length < 4)
            {
                continue;
            }

            var item = new RenderItem
            {
                Kind = RenderItemKind.Trail,
                World = Matrix4x4.Identity,
                Color = trail.Color,
                Trail = trail,
                DistanceSquared = Vector3.DistanceSquared(trail.Transform.Position, eye),
                Order = order++,
            };
            list.Add(item, isTransparent: true);
        }

        list.Finish();
        return list;
    }

    private const int LookAhead = 8;

    /// <summary>A sphere about the mesh's centre holding all of it, at scale one (the sizes <see cref="PrimitiveMesh"/> gives).</summary>
    private static float BoundingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 0.867f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder => 1.119f,
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Plane => 7.072f,
        _ => float.PositiveInfinity,
    };

    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
        MathF.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33))));

    internal void Register(Camera camera) => cameras.Add(camera);

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    internal void Register(DirectionalLight light) => lights.Add(light);

    internal void Unregister(DirectionalLight light) => lights.Remove(light);

    internal void MakeRoom()
    {
        meshRoom++;
        if (meshRoom * 3 > meshes.Length * 2)
        {
            Array.Resize(ref meshes, meshes.Length * 2);
        }
    }

    internal void FreeRoom() => meshRoom--;

    internal void Register(MeshRenderer renderer)
    {
        if (meshCount == meshes.Length)
        {
            // Closing up a few gaps each time the array is full would cost a pass per renderer added.
            if (holes > meshCount / 4)
            {
                CloseHoles();
            }
            else
            {
                Array.Resize(ref meshes, meshes.Length * 2);
            }
        }

        renderer.Slot = meshCount;
        meshes[meshCount++] = new MeshSlot(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        int at = renderer.Slot;
        if (at < 0 || at >= meshCount || !ReferenceEquals(meshes[at].Renderer, renderer))
        {
            return;
        }

        // An empty slot lists nothing (it has no material); the order of the others, the order of the draws, stays.
        meshes[at] = default;
        renderer.Slot = -1;
        holes++;
        if (at == meshCount - 1)
        {
            meshCount--;
            holes--;
        }

        if (holes > 32 && holes > meshCount / 2)
        {
            CloseHoles();
        }
    }

    private void CloseHoles()
    {
        if (holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < meshCount; i++)
        {
            var renderer = meshes[i].Renderer;
            if (renderer is null)
            {
                continue;
            }

            meshes[kept] = meshes[i];
            renderer.Slot = kept++;
        }

        Array.Clear(meshes, kept, meshCount - kept);
        meshCount = kept;
        holes = 0;
    }

    /// <summary>The renderer's mesh, material or shadow flags changed.</summary>
    internal void Relist(MeshRenderer renderer) => meshes[renderer.Slot] = new MeshSlot(renderer);

    internal void Register(TrailRenderer trail) => trails.Add(trail);

    internal void Unregister(TrailRenderer trail) => trails.Remove(trail);

    private readonly struct MeshSlot(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Core.Transform Transform = renderer.Transform;
        public readonly Material? Material = renderer.Material;
        public readonly PrimitiveMesh Mesh = renderer.Mesh;
        public readonly MeshData? Geometry = renderer.Geometry;
        public readonly float Radius = renderer.Geometry?.Radius ?? BoundingRadius(renderer.Mesh);
        public readonly bool CastsShadows = renderer.CastsShadows;
        public readonly bool ShadowOnly = renderer.ShadowOnly;
    }
}
