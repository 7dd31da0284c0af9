/*
 * Registers templates for simple levels and a house, and builds them from ArenaBlocks when a
 * template is instantiated. Register only stores delegates under resource paths; BuildLevel and
 * BuildHouse do the work later. Layouts come from the mode and level index with no randomness, so
 * the same pair gives the same arena. The mode 2 crate radius and the house's wall positions
 * depend on each other and must be changed together.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Placeholders;

/// <summary>
/// Stand-in level templates at the paths the level loader builds ("AnimeMode1/Level01" to
/// "AnimeMode2/Level010") and the house of mode 2: a ground, a few blocks that differ per level,
/// and a light. Real levels registered afterwards at the same paths replace these.
/// </summary>
internal static class PlaceholderLevels
{
    /// <summary>
    /// Passing false for modeOne starts at mode 2 and leaves the mode 1 paths untouched; the house
    /// is registered either way.
    /// </summary>
    public static void Register(World world, bool modeOne = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (int mode = modeOne ? 1 : 2; mode <= 2; mode++)
        {
            for (int level = 0; level < GameModes.LevelsPerMode; level++)
            {
                string path = LevelLoader.LevelPath(mode, level);
                // Lambdas capture a for loop's variables themselves, not their values. Without
                // these copies each template would see the values left after the loops ended.
                int m = mode;
                int l = level;
                world.Resources.Register(path, new Template(path, w => BuildLevel(w, m, l)));
            }
        }

        world.Resources.Register(LevelLoader.HouseResource, new Template(LevelLoader.HouseResource, BuildHouse));
    }

    private static SceneObject BuildLevel(World world, int mode, int level)
    {
        var root = world.CreateObject(LevelLoader.LevelPath(mode, level).Replace('/', '_'));
        var look = GameModes.Get(mode);
        var tint = look.Color;
        var dark = new Color(0.16f, 0.18f, 0.24f);
        var light = new Color(0.22f, 0.25f, 0.32f);
        ArenaBlocks.Ground(root, 60, Color.White, ArenaBlocks.Checker(dark, light, 12, "arena floor"));
        // The sun turns 12 degrees further for each level: 30 at index 0, 138 at index 9.
        ArenaBlocks.Sun(root, new Vector3(-50, 30 + (level * 12), 0), new Color(1f, 0.95f, 0.86f));

        // A ring of crates whose count and spread grow with the level, so each level reads differently.
        int crates = 4 + level;
        // Mode 2's levels stand inside the house, whose walls are 8 m out.
        float radius = mode == 2 ? 4.5f + (level * 0.2f) : 7f + (level * 0.6f);
        // Index 0 has 4 crates and index 9 has 13. In mode 2 the radius then reaches 6.3, and a
        // crate's corner lies at most 1.13 from its centre, so the ring stays within the walls'
        // inner faces at 7.8.
        for (int i = 0; i < crates; i++)
        {
            float angle = (i * 2 * MathF.PI / crates) + (level * 0.3f);
            // The remainder is taken before the multiplication, so heights cycle through 1, 1.6
            // and 2.2.
            float height = 1f + ((i + level) % 3 * 0.6f);
            var position = new Vector3(MathF.Cos(angle) * radius, height / 2, MathF.Sin(angle) * radius);
            var color = i % 2 == 0 ? tint : Color.Lerp(tint, Color.White, 0.35f);
            // Multiplying by 57.3 turns radians into approximate degrees for the yaw.
            ArenaBlocks.Block(root, "Crate" + i, position, new Vector3(1.6f, height, 1.6f), color, angle * 57.3f);
        }

        // The goal is a flat pad resting on the ground, 1.5 inside the ring on the -Z side.
        ArenaBlocks.Block(root, "Goal", new Vector3(0, 0.05f, -radius + 1.5f), new Vector3(2.5f, 0.1f, 2.5f), new Color(0.95f, 0.85f, 0.3f));
        return root;
    }

    private static SceneObject BuildHouse(World world)
    {
        var house = world.CreateObject("HouseNew");
        var wall = new Color(0.78f, 0.74f, 0.68f);
        var trim = new Color(0.42f, 0.30f, 0.24f);
        const float Size = 16f;
        const float Height = 4f;
        ArenaBlocks.Block(house, "WallNorth", new Vector3(0, Height / 2, -Size / 2), new Vector3(Size, Height, 0.4f), wall);
        ArenaBlocks.Block(house, "WallWest", new Vector3(-Size / 2, Height / 2, 0), new Vector3(0.4f, Height, Size), wall);
        ArenaBlocks.Block(house, "WallEast", new Vector3(Size / 2, Height / 2, 0), new Vector3(0.4f, Height, Size), wall);
        // The two south walls span x from -8 to -2 and from 2 to 8, leaving a doorway 4 wide.
        ArenaBlocks.Block(house, "WallSouthLeft", new Vector3(-5, Height / 2, Size / 2), new Vector3(6, Height, 0.4f), wall);
        ArenaBlocks.Block(house, "WallSouthRight", new Vector3(5, Height / 2, Size / 2), new Vector3(6, Height, 0.4f), wall);
        // The lintel bridges that gap from y = 3.2 up to the wall tops at 4.
        ArenaBlocks.Block(house, "Lintel", new Vector3(0, Height - 0.4f, Size / 2), new Vector3(4, 0.8f, 0.5f), trim);
        ArenaBlocks.Block(house, "Table", new Vector3(-3, 0.4f, -3), new Vector3(2.4f, 0.8f, 1.2f), trim);
        ArenaBlocks.Block(house, "Sofa", new Vector3(4, 0.45f, -5.5f), new Vector3(3.2f, 0.9f, 1.1f), new Color(0.30f, 0.42f, 0.62f));
        return house;
    }
}
