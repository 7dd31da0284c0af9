using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.House;

/// <summary>
/// "Assets/HouseNew", the house of mode 2: a two-storey house in a fenced garden. Downstairs a
/// living room, a dining room, a kitchen and the hall with the stairs; upstairs a bedroom and a
/// playroom; doors stand open in every doorway. Solid parts collide; rugs, panes and lamps only show.
/// The ground floor's top is at y = 0, the upper floor's at <see cref="UpperFloor"/>.
/// </summary>
public static class HouseNewBuilder
{
    public const float Wall = 0.3f;
    public const float StoreyHeight = 3.2f;
    public const float UpperFloor = 3.4f;
    public const float MinX = -9f;
    public const float MaxX = 9f;
    public const float MinZ = -7f;
    public const float MaxZ = 7f;
    public const float GardenHalf = 30f;
    public const float DoorHeight = 2.4f;

    // A wall that meets another ends inside it, not on its face, so the faces do not flicker.
    private const float Inset = Wall * 0.75f;

    /// <summary>The front door's gap in the south wall, x from .. to.</summary>
    public static readonly (float From, float To) FrontDoor = (2f, 4f);

    /// <summary>The stairs rise toward -z along the east wall, from <see cref="StairsFoot"/> to <see cref="StairsTop"/>.</summary>
    public static readonly Vector3 StairsFoot = new(8f, 0f, 5.9f);

    public static readonly Vector3 StairsTop = new(8f, UpperFloor, StairwellEdge);

    /// <summary>Where the stairwell opens in the upper floor, along z; the stairs arrive there.</summary>
    public const float StairwellEdge = 0.6f;

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject("HouseNew");
        var b = new Builder(world, root) { Cutaway = root.AddComponent<Cutaway>() };
        Garden(b);
        GroundFloor(b);
        UpperStorey(b);
        Stairs(b);
        Furniture(b);
        GardenProps(b);
        return b.Root;
    }

    private static void Garden(Builder b)
    {
        var grass = new Color(0.42f, 0.62f, 0.32f);
        b.Solid("Lawn", new Vector3(0, -0.5f, 0), new Vector3(GardenHalf * 2, 1f, GardenHalf * 2), grass, Surface.Grass);
        var paving = new Color(0.72f, 0.68f, 0.62f);
        b.Show("FrontPath", new Vector3(3, 0.01f, 12f), new Vector3(2.4f, 0.02f, 10f), paving, Surface.Paving);
        b.Show("BackPath", new Vector3(-4, 0.01f, -10.5f), new Vector3(2.4f, 0.02f, 7f), paving, Surface.Paving);

        // A fence all round, tall enough that the fight stays in the garden.
        var fence = new Color(0.62f, 0.48f, 0.34f);
        b.Solid("FenceSouth", new Vector3(0, 1f, GardenHalf), new Vector3(GardenHalf * 2, 2f, 0.2f), fence, Surface.Wood);
        b.Solid("FenceNorth", new Vector3(0, 1f, -GardenHalf), new Vector3(GardenHalf * 2, 2f, 0.2f), fence, Surface.Wood);
        b.Solid("FenceWest", new Vector3(-GardenHalf, 1f, 0), new Vector3(0.2f, 2f, GardenHalf * 2), fence, Surface.Wood);
        b.Solid("FenceEast", new Vector3(GardenHalf, 1f, 0), new Vector3(0.2f, 2f, GardenHalf * 2), fence, Surface.Wood);

        var trunk = new Color(0.42f, 0.30f, 0.20f);
        var leaves = new Color(0.24f, 0.50f, 0.26f);
        Vector3[] trees = [new(-16, 0, 14), new(15, 0, 18), new(-20, 0, -12), new(18, 0, -16), new(-8, 0, 22), new(22, 0, 4)];
        for (int i = 0; i < trees.Length; i++)
        {
            var t = trees[i];
            b.Solid("Trunk" + i, t + new Vector3(0, 1.4f, 0), new Vector3(0.6f, 2.8f, 0.6f), trunk, Surface.Wood);
            b.Show("Crown" + i, t + new Vector3(0, 3.6f, 0), new Vector3(3.2f, 2.8f, 3.2f), leaves, PrimitiveMesh.Sphere, surface: Surface.Hedge);
        }

        var hedge = new Color(0.20f, 0.42f, 0.22f);
        b.Solid("HedgeWest", new Vector3(-12, 0.6f, 10), new Vector3(1.2f, 1.2f, 8), hedge, Surface.Hedge);
        b.Solid("HedgeEast", new Vector3(13, 0.6f, 10), new Vector3(1.2f, 1.2f, 8), hedge, Surface.Hedge);
        b.Solid("Shed", new Vector3(14, 1.3f, -20), new Vector3(5, 2.6f, 4), new Color(0.55f, 0.40f, 0.32f), Surface.Wood);
        b.Show("ShedRoof", new Vector3(14, 2.75f, -20), new Vector3(5.6f, 0.3f, 4.6f), new Color(0.30f, 0.22f, 0.20f), Surface.Roof);
    }

    private static void GroundFloor(Builder b)
    {
        var plaster = new Color(0.90f, 0.86f, 0.78f);
        var outside = new Color(0.84f, 0.74f, 0.62f);
        var wood = new Color(0.62f, 0.44f, 0.30f);
        float h = StoreyHeight;

        // The floor only shows: the lawn underneath carries the weight, so there is no lip to trip on at the doors.
        b.Show("FloorLiving", new Vector3(-5, 0.01f, 3.5f), new Vector3(8, 0.02f, 7), wood, Surface.Wood);
        b.Show("FloorDining", new Vector3(-4, 0.01f, -3.5f), new Vector3(10, 0.02f, 7), new Color(0.70f, 0.52f, 0.36f), Surface.Wood);
        b.Show("FloorKitchen", new Vector3(5, 0.01f, -3f), new Vector3(8, 0.02f, 8), new Color(0.82f, 0.82f, 0.80f), Surface.Tiles);
        b.Show("FloorHall", new Vector3(4, 0.01f, 4f), new Vector3(10, 0.02f, 6), new Color(0.56f, 0.40f, 0.28f), Surface.Wood);

        // Outer walls, with the front door, the back door and the side door.
        b.WallX("WallSouth", MaxZ, MinX, MaxX, 0, h, outside, (FrontDoor.From, FrontDoor.To, DoorHeight));
        b.WallX("WallNorth", MinZ, MinX, MaxX, 0, h, outside, (-5f, -3f, DoorHeight));
        b.WallZ("WallWest", MinX, MinZ + Inset, MaxZ - Inset, 0, h, outside);
        b.WallZ("WallEast", MaxX, MinZ + Inset, MaxZ - Inset, 0, h, outside, (-4f, -2f, DoorHeight));

        // Inner walls: living | hall, living | dining, hall | kitchen, dining | kitchen.
        b.WallZ("WallLivingHall", -1f, 0f, MaxZ - Inset, 0, h, plaster, (3f, 5f, DoorHeight));
        b.WallX("WallLivingDining", 0f, MinX + Inset, -1f, 0, h, plaster, (-6f, -3.5f, DoorHeight));
        b.WallX("WallHallKitchen", 1f, 1f, 6.8f, 0, h, plaster, (3f, 5f, DoorHeight));
        b.WallZ("WallDiningKitchen", 1f, MinZ + Inset, 1f, 0, h, plaster, (-4.5f, -2f, DoorHeight));

        Door(b, "FrontDoor", new Vector3(FrontDoor.From, 0, MaxZ), 180f);
        Door(b, "BackDoor", new Vector3(-5f, 0, MinZ), 0f);
        Door(b, "SideDoor", new Vector3(MaxX, 0, -4f), -90f);
        Door(b, "LivingDoor", new Vector3(-1f, 0, 3f), -90f);
        Door(b, "DiningDoor", new Vector3(-6f, 0, 0f), 180f);
        Door(b, "KitchenDoor", new Vector3(3f, 0, 1f), 180f);
        Door(b, "PantryDoor", new Vector3(1f, 0, -4.5f), 90f);

        Panes(b, 0);
    }

    private static void UpperStorey(Builder b)
    {
        var outside = new Color(0.84f, 0.74f, 0.62f);
        var plaster = new Color(0.86f, 0.88f, 0.92f);
        float y0 = UpperFloor;
        float y1 = UpperFloor + 3f;
        var slab = new Color(0.78f, 0.72f, 0.64f);

        // The upper floor, with the stairwell left open along the east wall.
        b.Cover("UpperFloorNorth", new Vector3(0, StoreyHeight + 0.1f, (MinZ + StairwellEdge) / 2f), new Vector3(MaxX - MinX, 0.2f, StairwellEdge - MinZ), slab);
        b.Cover("UpperFloorSouth", new Vector3((MinX + 6.8f) / 2f, StoreyHeight + 0.1f, (StairwellEdge + MaxZ) / 2f), new Vector3(6.8f - MinX, 0.2f, MaxZ - StairwellEdge), slab);
        Upstairs(b, b.Show("CarpetBedroom", new Vector3(-4.5f, y0 + 0.01f, 0), new Vector3(8.4f, 0.02f, 13.4f), new Color(0.48f, 0.56f, 0.72f), Surface.Fabric));
        Upstairs(b, b.Show("CarpetPlayroom", new Vector3(3.4f, y0 + 0.01f, -2.8f), new Vector3(6.4f, 0.02f, 8f), new Color(0.78f, 0.58f, 0.42f), Surface.Fabric));

        // The outer walls go on from the top of the ground floor's, so no seam shows between the storeys.
        b.WallX("UpperSouth", MaxZ, MinX, MaxX, StoreyHeight, y1, outside);
        b.WallX("UpperNorth", MinZ, MinX, MaxX, StoreyHeight, y1, outside);
        b.WallZ("UpperWest", MinX, MinZ + Inset, MaxZ - Inset, StoreyHeight, y1, outside);
        b.WallZ("UpperEast", MaxX, MinZ + Inset, MaxZ - Inset, StoreyHeight, y1, outside);
        b.WallZ("UpperBedroomWall", -0.2f, MinZ + Inset, MaxZ - Inset, y0, y1, plaster, (-1.5f, 1f, DoorHeight));
        Door(b, "BedroomDoor", new Vector3(-0.2f, y0, -1.5f), -90f);

        // A rail round the stairwell.
        var rail = new Color(0.40f, 0.28f, 0.20f);
        Upstairs(b, b.Solid("StairRail", new Vector3(6.8f, y0 + 0.5f, (StairwellEdge + 0.5f + MaxZ) / 2f), new Vector3(0.12f, 1f, MaxZ - StairwellEdge - 0.5f), rail));

        // Ceiling and a pitched roof.
        b.Cover("Ceiling", new Vector3(0, y1 + 0.1f, 0), new Vector3(MaxX - MinX + 0.6f, 0.2f, MaxZ - MinZ + 0.6f), new Color(0.92f, 0.92f, 0.90f));
        var tiles = new Color(0.62f, 0.24f, 0.18f);
        b.Cover("RoofSouth", new Vector3(0, y1 + 1.6f, 3.6f), new Vector3(MaxX - MinX + 1.4f, 0.3f, 8.4f), tiles, solid: false, euler: new Vector3(28f, 0, 0), surface: Surface.Roof);
        b.Cover("RoofNorth", new Vector3(0, y1 + 1.6f, -3.6f), new Vector3(MaxX - MinX + 1.4f, 0.3f, 8.4f), tiles, solid: false, euler: new Vector3(-28f, 0, 0), surface: Surface.Roof);
        b.Show("Chimney", new Vector3(-5f, y1 + 2.8f, -2f), new Vector3(1f, 2.4f, 1f), new Color(0.52f, 0.34f, 0.28f), Surface.Brick);
        Panes(b, 1);
    }

    private static void Stairs(Builder b)
    {
        var tread = new Color(0.54f, 0.38f, 0.26f);
        const int Steps = 14;
        float run = StairsFoot.Z - StairsTop.Z;
        for (int i = 0; i < Steps; i++)
        {
            float top = UpperFloor * (i + 1) / Steps;
            float z = StairsFoot.Z - ((i + 0.5f) * run / Steps);
            b.Show("Step" + i, new Vector3(StairsFoot.X, top / 2f, z), new Vector3(2.2f, top, run / Steps), tread, Surface.Wood);
        }

        // Feet walk a smooth ramp under the steps: the body slides up a slope but would catch on a step's edge.
        float length = MathF.Sqrt((run * run) + (UpperFloor * UpperFloor));
        float pitch = MathF.Atan2(UpperFloor, run) * (180f / MathF.PI);
        var ramp = b.Collider("StairRamp", new Vector3(StairsFoot.X, (UpperFloor / 2f) - 0.14f, (StairsFoot.Z + StairsTop.Z) / 2f), new Vector3(2.2f, 0.3f, length));
        ramp.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        // Nobody walks into the low end of the space under the stairs.
        b.Collider("UnderStairs", new Vector3(StairsFoot.X, 0.9f, 1.95f), new Vector3(2.2f, 1.8f, 1.9f));
    }

    private static void Furniture(Builder b)
    {
        // Living room.
        b.Solid("Sofa", new Vector3(-5f, 0.45f, 6f), new Vector3(3.4f, 0.9f, 1.1f), new Color(0.30f, 0.42f, 0.62f), Surface.Fabric);
        b.Solid("SofaBack", new Vector3(-5f, 1.0f, 6.45f), new Vector3(3.4f, 0.6f, 0.25f), new Color(0.26f, 0.36f, 0.54f), Surface.Fabric);
        b.Show("Rug", new Vector3(-5f, 0.025f, 3.6f), new Vector3(4f, 0.01f, 3f), new Color(0.74f, 0.34f, 0.30f), Surface.Fabric);
        b.Solid("CoffeeTable", new Vector3(-5f, 0.25f, 3.8f), new Vector3(1.6f, 0.5f, 0.9f), new Color(0.46f, 0.32f, 0.22f), Surface.Wood);
        b.Solid("TvStand", new Vector3(-5f, 0.3f, 0.6f), new Vector3(2.6f, 0.6f, 0.6f), new Color(0.24f, 0.22f, 0.22f));
        b.Show("Tv", new Vector3(-5f, 1.2f, 0.6f), new Vector3(2f, 1.1f, 0.1f), new Color(0.06f, 0.07f, 0.09f));
        b.Solid("Bookshelf", new Vector3(-8.5f, 1.1f, 4f), new Vector3(0.5f, 2.2f, 2.4f), new Color(0.50f, 0.34f, 0.24f), Surface.Wood);
        Lamp(b, new Vector3(-2f, 0, 6.2f));

        // Dining room.
        b.Solid("DiningTable", new Vector3(-4.5f, 0.4f, -3.5f), new Vector3(3f, 0.8f, 1.6f), new Color(0.56f, 0.38f, 0.24f), Surface.Wood);
        for (int i = 0; i < 4; i++)
        {
            float x = -5.5f + ((i % 2) * 2f);
            float z = i < 2 ? -4.8f : -2.2f;
            b.Solid("Chair" + i, new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.46f, 0.30f, 0.20f));
        }

        b.Solid("Dresser", new Vector3(-8.5f, 0.6f, -5f), new Vector3(0.6f, 1.2f, 2f), new Color(0.44f, 0.30f, 0.22f), Surface.Wood);
        Lamp(b, new Vector3(0f, 0, -6.3f));

        // Kitchen along the north wall, with an island.
        b.Solid("Counter", new Vector3(5f, 0.45f, -6.5f), new Vector3(7.6f, 0.9f, 0.7f), new Color(0.92f, 0.92f, 0.90f));
        b.Show("Worktop", new Vector3(5f, 0.92f, -6.5f), new Vector3(7.7f, 0.05f, 0.75f), new Color(0.30f, 0.30f, 0.32f));
        b.Solid("Fridge", new Vector3(8.4f, 1f, -5.5f), new Vector3(0.8f, 2f, 0.8f), new Color(0.86f, 0.88f, 0.90f));
        b.Show("Stove", new Vector3(3f, 0.95f, -6.5f), new Vector3(0.9f, 0.04f, 0.6f), new Color(0.12f, 0.12f, 0.12f));
        b.Solid("Island", new Vector3(5f, 0.45f, -2.5f), new Vector3(2.4f, 0.9f, 1.2f), new Color(0.80f, 0.70f, 0.56f), Surface.Wood);

        // Hall.
        b.Solid("ShoeRack", new Vector3(0f, 0.35f, 6.4f), new Vector3(1.2f, 0.7f, 0.5f), new Color(0.44f, 0.30f, 0.22f));
        b.Show("HallRug", new Vector3(3f, 0.025f, 4f), new Vector3(2f, 0.01f, 4f), new Color(0.36f, 0.46f, 0.36f), Surface.Fabric);

        // Bedroom and playroom upstairs.
        float y = UpperFloor;
        Upstairs(b, b.Solid("Bed", new Vector3(-6f, y + 0.3f, -4.6f), new Vector3(2.2f, 0.6f, 3f), new Color(0.90f, 0.90f, 0.94f), Surface.Fabric));
        Upstairs(b, b.Solid("Headboard", new Vector3(-6f, y + 0.7f, -6.2f), new Vector3(2.3f, 1.4f, 0.2f), new Color(0.44f, 0.30f, 0.22f)));
        Upstairs(b, b.Solid("Wardrobe", new Vector3(-8.5f, y + 1.1f, 3.5f), new Vector3(0.7f, 2.2f, 2.2f), new Color(0.52f, 0.36f, 0.26f), Surface.Wood));
        Upstairs(b, b.Solid("Desk", new Vector3(-3f, y + 0.4f, 5.8f), new Vector3(2f, 0.8f, 0.9f), new Color(0.60f, 0.46f, 0.32f), Surface.Wood));
        Upstairs(b, b.Solid("ToyBox", new Vector3(4f, y + 0.35f, -6f), new Vector3(1.4f, 0.7f, 0.8f), new Color(0.86f, 0.66f, 0.22f)));
        Upstairs(b, b.Solid("Beanbag", new Vector3(6f, y + 0.35f, -3.5f), new Vector3(1.1f, 0.7f, 1.1f), new Color(0.78f, 0.30f, 0.36f)));
        Lamp(b, new Vector3(-1.5f, y, -6.3f));
    }

    /// <summary>What stands on the upper floor goes with the floor when the camera cuts it away to look down at the fighter.</summary>
    private static SceneObject Upstairs(Builder b, SceneObject obj)
    {
        var at = obj.Transform.LocalPosition;
        if (b.Cutaway is { } cutaway && obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            cutaway.Attach(renderer, new Vector3(at.X, StoreyHeight + 0.1f, at.Z));
        }

        return obj;
    }

    /// <summary>A door standing open beside its gap: hinged at <paramref name="hinge"/>, turned by <paramref name="yaw"/>.</summary>
    private static void Door(Builder b, string name, Vector3 hinge, float yaw)
    {
        var pivot = b.World.CreateObject(name, b.Root);
        pivot.Transform.LocalPosition = hinge;
        pivot.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var leaf = b.World.CreateObject("Leaf", pivot);
        leaf.Transform.LocalPosition = new Vector3(0.05f, DoorHeight / 2f, 0.45f);
        leaf.Transform.LocalScale = new Vector3(0.08f, DoorHeight - 0.05f, 0.9f);
        leaf.AddComponent<MeshRenderer>(r => r.Material = b.Material(new Color(0.48f, 0.30f, 0.20f), SurfaceTextures.For(Surface.Wood)));
        leaf.AddComponent<BoxCollider>();
        var knob = b.World.CreateObject("Knob", pivot);
        knob.Transform.LocalPosition = new Vector3(0.12f, 1.05f, 0.8f);
        knob.Transform.LocalScale = new Vector3(0.08f);
        knob.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = b.Material(new Color(0.86f, 0.74f, 0.36f));
        });
    }

    private static void Lamp(Builder b, Vector3 feet)
    {
        SceneObject[] parts =
        [
            b.Solid("LampPole", feet + new Vector3(0, 0.8f, 0), new Vector3(0.1f, 1.6f, 0.1f), new Color(0.20f, 0.20f, 0.22f)),
            b.Show("LampShade", feet + new Vector3(0, 1.7f, 0), new Vector3(0.6f, 0.4f, 0.6f), new Color(1f, 0.92f, 0.70f, 0.85f), PrimitiveMesh.Cylinder),
            b.Show("LampBulb", feet + new Vector3(0, 1.62f, 0), new Vector3(0.22f), new Color(1f, 0.97f, 0.80f), PrimitiveMesh.Sphere),
        ];
        if (feet.Y >= UpperFloor)
        {
            foreach (var part in parts)
            {
                Upstairs(b, part);
            }
        }
    }

    /// <summary>Window panes just outside the outer walls, on each storey, each in a frame.</summary>
    private static void Panes(Builder b, int storey)
    {
        var glass = new Color(0.55f, 0.72f, 0.86f, 0.85f);
        float y = (storey * UpperFloor) + 1.7f;
        float[] along = [-6f, 6.5f];
        for (int i = 0; i < along.Length; i++)
        {
            Pane(b, $"PaneN{storey}{i}", new Vector3(along[i], y, MinZ - 0.17f), new Vector3(0, 0, -1), glass);
        }

        Pane(b, $"PaneS{storey}", new Vector3(6.5f, y, MaxZ + 0.17f), new Vector3(0, 0, 1), glass);
        Pane(b, $"PaneW{storey}", new Vector3(MinX - 0.17f, y, -4f), new Vector3(-1, 0, 0), glass);
        Pane(b, $"PaneE{storey}", new Vector3(MaxX + 0.17f, y, 4f), new Vector3(1, 0, 0), glass);
    }

    /// <summary>A pane facing <paramref name="outward"/>, with a dark frame just behind it that shows round its edge; both go with the wall they are on.</summary>
    private static void Pane(Builder b, string name, Vector3 at, Vector3 outward, Color glass)
    {
        bool alongX = outward.Z != 0;
        var size = alongX ? new Vector3(1.6f, 1.2f, 0.03f) : new Vector3(0.03f, 1.2f, 1.6f);
        var frameSize = alongX ? new Vector3(1.85f, 1.45f, 0.01f) : new Vector3(0.01f, 1.45f, 1.85f);
        var frame = b.Show(name + "Frame", at - (outward * 0.015f), frameSize, new Color(0.22f, 0.24f, 0.28f)).GetComponent<MeshRenderer>()!;
        frame.CastsShadows = false;
        var pane = b.Show(name, at, size, glass).GetComponent<MeshRenderer>()!;

        // The wall's middle, behind the window.
        var wall = at - (outward * 0.17f);
        if (b.Cutaway is { } cutaway)
        {
            cutaway.Attach(frame, wall);
            cutaway.Attach(pane, wall);
        }
    }

    /// <summary>Lamps by the front path, benches by the front wall and planters at the corners: nothing a fight bumps into.</summary>
    private static void GardenProps(Builder b)
    {
        var parent = b.World.CreateObject("GardenProps", b.Root);
        int index = 0;
        Vector3[] lamps = [new(1.2f, 0, 17.5f), new(4.8f, 0, 17.5f), new(1.2f, 0, 22.5f), new(4.8f, 0, 22.5f)];
        foreach (var at in lamps)
        {
            PropModels.Build(parent, PropKind.Lamp, at, 0, index++, b.Material);
        }

        PropModels.Build(parent, PropKind.Bench, new Vector3(-3.5f, 0, MaxZ + 0.9f), 180f, index++, b.Material);
        PropModels.Build(parent, PropKind.Bench, new Vector3(7f, 0, MaxZ + 0.9f), 180f, index++, b.Material);
        Vector3[] planters = [new(MinX - 0.8f, 0, MaxZ + 0.8f), new(MaxX + 0.8f, 0, MaxZ + 0.8f), new(MinX - 0.8f, 0, MinZ - 0.8f), new(MaxX + 0.8f, 0, MinZ - 0.8f)];
        foreach (var at in planters)
        {
            PropModels.Build(parent, PropKind.Plant, at, 0, index++, b.Material);
        }
    }
}
