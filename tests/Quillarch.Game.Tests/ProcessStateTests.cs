/*
 * Scans the game assembly by reflection for static fields that can be reassigned, and fails with
 * their names when the declaring type is neither registered with ProcessState nor listed as a
 * cache.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillarch.Engine.Core;
using Quillarch.Game.Content.Levels;

namespace Quillarch.Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ProcessStateTests
{
    // Made once from fixed inputs and never changed: a new process would make the same again.
    private static readonly Type[] Caches = [typeof(LevelTextures)];

    [Fact]
    public void Every_mutable_static_of_the_game_has_its_reset_registered()
    {
        var game = typeof(GameWorld).Assembly;
        // The module constructor must run before Owners is read, so that registrations made there
        // are counted.
        RuntimeHelpers.RunModuleConstructor(game.ManifestModule.ModuleHandle);
        var registered = ProcessState.Owners.ToHashSet();

        // Constants and readonly fields are skipped, since neither can be reassigned.
        var unregistered = game.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !Caches.Contains(t) && !registered.Contains(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .ToList();

        Assert.Empty(unregistered);
    }
}
