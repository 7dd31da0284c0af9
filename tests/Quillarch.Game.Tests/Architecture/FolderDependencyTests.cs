/*
 * Reads which types use which in the engine and game assemblies and compares the resulting folder
 * dependencies with two fixed lists. ReadUses gathers the namespace pairs once, and TopLevel or
 * Subfolder then shortens them to the level a test looks at. StronglyConnected finds the cycles in
 * such a graph. The lists are checked both ways: a dependency or subfolder cycle missing from its
 * list fails, and so does an entry that the code no longer bears out.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Content;

namespace Quillarch.Game.Tests.Architecture;

/// <summary>
/// Keeps the folders' dependencies what they are: an edge between two top-level folders of the
/// engine or the game, or a cycle among the subfolders of one folder, is either in these lists or
/// fails the build's tests. Names drop the leading "Quillarch."; "Game" alone is the game's root
/// namespace.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Who may use whom between top-level folders, one edge a line.</summary>
    private static readonly string[] AllowedEdges =
    [
        "Engine.Animation -> Engine.Core",
        "Engine.Animation -> Engine.Logging",
        "Engine.Animation -> Engine.Timing",
        "Engine.Audio -> Engine.Core",
        "Engine.Audio -> Engine.Logging",
        "Engine.Audio -> Engine.Timing",
        "Engine.Core -> Engine.Audio",
        "Engine.Core -> Engine.Input",
        "Engine.Core -> Engine.Logging",
        "Engine.Core -> Engine.Mathematics",
        "Engine.Core -> Engine.Physics",
        "Engine.Core -> Engine.Platform",
        "Engine.Core -> Engine.Rendering",
        "Engine.Core -> Engine.Resources",
        "Engine.Core -> Engine.Routines",
        "Engine.Core -> Engine.Scenes",
        "Engine.Core -> Engine.Settings",
        "Engine.Core -> Engine.Storage",
        "Engine.Core -> Engine.Threading",
        "Engine.Core -> Engine.Timing",
        "Engine.Core -> Engine.Tweening",
        "Engine.Core -> Engine.UI",
        "Engine.Events -> Engine.Logging",
        "Engine.Hosting -> Engine.Audio",
        "Engine.Hosting -> Engine.Core",
        "Engine.Hosting -> Engine.Input",
        "Engine.Hosting -> Engine.Logging",
        "Engine.Hosting -> Engine.Platform",
        "Engine.Hosting -> Engine.Rendering",
        "Engine.Hosting -> Engine.Scenes",
        "Engine.Hosting -> Engine.Settings",
        "Engine.Hosting -> Engine.Timing",
        "Engine.Input -> Engine.Core",
        "Engine.Input -> Engine.Logging",
        "Engine.Input -> Engine.Timing",
        "Engine.Physics -> Engine.Core",
        "Engine.Physics -> Engine.Logging",
        "Engine.Platform -> Engine.Core",
        "Engine.Platform -> Engine.Logging",
        "Engine.Platform -> Engine.Mathematics",
        "Engine.Platform -> Engine.Settings",
        "Engine.Platform -> Engine.Threading",
        "Engine.Platform -> Engine.Timing",
        "Engine.Rendering -> Engine.Core",
        "Engine.Rendering -> Engine.Timing",
        "Engine.Resources -> Engine.Core",
        "Engine.Resources -> Engine.Logging",
        "Engine.Routines -> Engine.Core",
        "Engine.Routines -> Engine.Logging",
        "Engine.Routines -> Engine.Timing",
        "Engine.Scenes -> Engine.Core",
        "Engine.Scenes -> Engine.Logging",
        "Engine.Settings -> Engine.Serialization",
        "Engine.Storage -> Engine.Logging",
        "Engine.Threading -> Engine.Logging",
        "Engine.Tweening -> Engine.Core",
        "Engine.Tweening -> Engine.Logging",
        "Engine.Tweening -> Engine.UI",
        "Engine.UI -> Engine.Core",
        "Engine.UI -> Engine.Input",
        "Engine.UI -> Engine.Logging",
        "Engine.UI -> Engine.Platform",
        "Engine.UI -> Engine.Rendering",
        "Engine.UI -> Engine.Timing",
        "Game.Ads -> Game",
        "Game.Ads -> Game.Analytics",
        "Game.Ads -> Game.Platform",
        "Game.Ads -> Game.Registers",
        "Game.Analytics -> Game",
        "Game.Analytics -> Game.Platform",
        "Game.Analytics -> Game.Registers",
        "Game.Composition -> Game",
        "Game.Composition -> Game.Ads",
        "Game.Composition -> Game.Analytics",
        "Game.Composition -> Game.Gameplay",
        "Game.Composition -> Game.Platform",
        "Game.Composition -> Game.Shell",
        "Game.Content -> Game.Ads",
        "Game.Content -> Game.Gameplay",
        "Game.Content -> Game.Platform",
        "Game.Content -> Game.Registers",
        "Game.Content -> Game.Shell",
        "Game.Gameplay -> Game.Ads",
        "Game.Gameplay -> Game.Analytics",
        "Game.Gameplay -> Game.Platform",
        "Game.Gameplay -> Game.Registers",
        "Game.Gameplay -> Game.Shell",
        "Game.Shell -> Game",
        "Game.Shell -> Game.Ads",
        "Game.Shell -> Game.Analytics",
        "Game.Shell -> Game.Platform",
        "Game.Shell -> Game.Registers",
    ];

    /// <summary>
    /// Cycles allowed among the subfolders of one folder (the folder's own namespace counts as one of
    /// them), one cycle a line, its members in order.
    /// </summary>
    private static readonly string[] AllowedCycles =
    [
        "Engine.UI <-> Engine.UI.Immediate",
        "Game.Ads.Core <-> Game.Ads.Services",
        "Game.Shell.Audio <-> Game.Shell.Menu",
    ];

    /// <summary>
    /// Going through all types of two assemblies is slow and xUnit makes a new instance for each
    /// test, so the result is static and read once. The key is a pair of namespaces without
    /// "Quillarch.", the value a type pair that serves as example in messages.
    /// </summary>
    private static readonly Lazy<Dictionary<(string From, string To), string>> Uses = new(ReadUses);

    [Fact]
    public void Top_level_folders_depend_on_each_other_only_along_the_allowed_edges()
    {
        // Many namespace pairs fall together into one edge: a use of Game.Analytics by
        // Game.Ads.Core and one by Game.Ads.Services both become "Game.Ads -> Game.Analytics".
        // TryAdd keeps the first example found.
        var found = new Dictionary<string, string>();
        foreach (var ((from, to), example) in Uses.Value)
        {
            string edge = $"{TopLevel(from)} -> {TopLevel(to)}";
            if (TopLevel(from) != TopLevel(to))
            {
                found.TryAdd(edge, example);
            }
        }

        // Problems are gathered rather than asserted one by one, so a single run shows every edge
        // to settle. The ordinal sort keeps their order the same from run to run.
        var problems = new List<string>();
        foreach (var (edge, example) in found.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (!AllowedEdges.Contains(edge))
            {
                problems.Add($"new dependency {edge} ({example}): break it, or add \"{edge}\" to {nameof(AllowedEdges)} if it is meant");
            }
        }

        // The opposite direction: an entry without a use would let that dependency return later
        // without anyone deciding on it.
        foreach (string edge in AllowedEdges.Where(e => !found.ContainsKey(e)))
        {
            problems.Add($"{edge} is no longer used: take it out of {nameof(AllowedEdges)} so it cannot come back unnoticed");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_games_top_level_folders_form_no_cycle()
    {
        // Built from the list, not from the code. That is enough because the edge test above holds
        // the two equal. Engine edges are left out, since the list allows cycles there, such as
        // Engine.Core with Engine.Audio.
        var graph = new Dictionary<string, List<string>>();
        foreach (string edge in AllowedEdges.Where(e => e.StartsWith("Game", StringComparison.Ordinal)))
        {
            // "Game.Ads -> Game" gives source and target; the next line adds the target to the
            // source's list and makes that list on first use.
            var ends = edge.Split(" -> ");
            (graph.TryGetValue(ends[0], out var targets) ? targets : graph[ends[0]] = []).Add(ends[1]);
        }

        // A folder that is in no cycle comes back as a component of its own, so only components
        // with more than one member count.
        var cycles = StronglyConnected(graph).Where(c => c.Count > 1).Select(c => string.Join(" <-> ", c.Order(StringComparer.Ordinal)));
        Assert.Empty(cycles);
    }

    /// <summary>The registers every subsystem reads (stored keys, scene names) use nothing of the game.</summary>
    [Fact]
    public void The_shared_registers_are_a_leaf()
    {
        // Uses by the registers among themselves are fine; a pair such as Game.Registers with
        // Game.Shell.Menu would be reported with its example types.
        var uses = Uses.Value.Where(u => TopLevel(u.Key.From) == "Game.Registers" && u.Key.To.StartsWith("Game", StringComparison.Ordinal) && TopLevel(u.Key.To) != "Game.Registers");
        Assert.Empty(uses.Select(u => u.Value));
    }

    [Fact]
    public void Subfolders_of_one_folder_form_no_cycle_beyond_the_allowed_ones()
    {
        // One graph holds the subfolders of all folders. Since an edge is added only within one
        // top-level folder, no cycle found here can span two of them.
        var inside = new Dictionary<string, List<string>>();
        foreach (var (from, to) in Uses.Value.Keys)
        {
            // Game.Ads.Core using Game.Ads.Services counts. Game.Content.Scenes.MainMenu using
            // Game.Content.Scenes does not, because both shorten to the same subfolder. A folder's
            // own namespace, such as Engine.UI, is a node like any subfolder.
            if (TopLevel(from) == TopLevel(to) && Subfolder(from) != Subfolder(to))
            {
                var targets = inside.TryGetValue(Subfolder(from), out var list) ? list : inside[Subfolder(from)] = [];
                if (!targets.Contains(Subfolder(to)))
                {
                    targets.Add(Subfolder(to));
                }
            }
        }

        // Members are sorted so that the text does not depend on where the search started. Entries
        // in AllowedCycles must be in the same ordinal order, or they will not match.
        var cycles = StronglyConnected(inside).Where(c => c.Count > 1).Select(c => string.Join(" <-> ", c.Order(StringComparer.Ordinal))).ToList();
        var problems = new List<string>();
        foreach (string cycle in cycles.Where(c => !AllowedCycles.Contains(c)).Order(StringComparer.Ordinal))
        {
            problems.Add($"new cycle {cycle} ({Examples(cycle)}): break it, or add \"{cycle}\" to {nameof(AllowedCycles)} if it is meant");
        }

        // Whole texts are compared, so an allowed cycle that gains or loses a member is reported
        // here and, in its new form, above as well.
        foreach (string cycle in AllowedCycles.Where(c => !cycles.Contains(c)))
        {
            problems.Add($"the cycle {cycle} is gone or changed: take it out of {nameof(AllowedCycles)}");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>"Game.Content.Scenes.MainMenu" is in "Game.Content".</summary>
    private static string TopLevel(string ns) => Cut(ns, 2);

    /// <summary>"Game.Content.Scenes.MainMenu" is in "Game.Content.Scenes".</summary>
    private static string Subfolder(string ns) => Cut(ns, 3);

    /// <summary>
    /// Take accepts names that are too short: "Game" has one part and stays "Game" at either level,
    /// which makes the root namespace a folder of its own.
    /// </summary>
    private static string Cut(string ns, int parts) => string.Join('.', ns.Split('.').Take(parts));

    /// <summary>
    /// Splits the cycle text back into its members and gives one example for each direction of use
    /// between them, so the reader sees which uses could be cut to break the cycle.
    /// </summary>
    private static string Examples(string cycle)
    {
        var members = cycle.Split(" <-> ");
        return string.Join("; ", Uses.Value
            .Where(u => members.Contains(Subfolder(u.Key.From)) && members.Contains(Subfolder(u.Key.To)) && Subfolder(u.Key.From) != Subfolder(u.Key.To))
            .GroupBy(u => (Subfolder(u.Key.From), Subfolder(u.Key.To)))
            .OrderBy(g => g.Key.Item1 + " " + g.Key.Item2, StringComparer.Ordinal)
            .Select(g => g.First().Value));
    }

    /// <summary>Every namespace pair of the engine and the game where one uses the other, with a type pair that shows it.</summary>
    private static Dictionary<(string From, string To), string> ReadUses()
    {
        var uses = new Dictionary<(string, string), string>();
        // World stands for the engine assembly and GameContent for the game's.
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameContent).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // A type without a namespace belongs to no folder.
                if (type.Namespace is not { } from)
                {
                    continue;
                }

                foreach (var used in TypeReferences.Of(type))
                {
                    // Only uses inside one assembly count. That leaves out library types and the
                    // game's use of the engine, which is why no list has an edge from Game to
                    // Engine.
                    if (used.Assembly == assembly && used.Namespace is { } to && to != from)
                    {
                        // The first pair seen is kept as example. Nested types are shown by their
                        // outermost type, which is the one a reader can look up.
                        uses.TryAdd((Short(from), Short(to)), $"{Outermost(type).FullName} uses {Outermost(used).FullName}");
                    }
                }
            }
        }

        return uses;
    }

    /// <summary>
    /// "Quillarch.Game.Ads" becomes "Game.Ads"; a name without the prefix stays as it is.
    /// </summary>
    private static string Short(string ns) => ns.StartsWith("Quillarch.", StringComparison.Ordinal) ? ns["Quillarch.".Length..] : ns;

    /// <summary>
    /// Climbs until DeclaringType is null, so a type nested two levels deep in A gives A, and A
    /// gives itself.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    /// <summary>Tarjan's components: each is a set of nodes that all reach each other.</summary>
    private static List<List<string>> StronglyConnected(Dictionary<string, List<string>> graph)
    {
        // index holds the order in which nodes were first visited, low the smallest index known to
        // be reachable from a node, and stack the visited nodes not yet placed in a component.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var components = new List<List<string>>();

        void Visit(string node)
        {
            // Count is read before the entry is added, so the first node gets 0, the next 1, and
            // so on.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            // A folder that is used but uses nothing has no key in the graph and counts as having
            // no targets.
            foreach (string next in graph.TryGetValue(node, out var targets) ? targets : [])
            {
                if (!index.TryGetValue(next, out int seen))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (stack.Contains(next))
                {
                    // Only nodes still on the stack can belong to the same component. Taking the
                    // index of a finished one would lower low wrongly, and this node would never
                    // be recognised as the root of its own component.
                    low[node] = Math.Min(low[node], seen);
                }
            }

            // Nothing earlier can be reached, so this node is the root, and it and all above it on
            // the stack form one component. With A -> B, B -> A and B -> C, the indexes are 0, 1
            // and 2: C closes alone, B gets low 0 from A and waits, and A then pops B and itself.
            if (low[node] == index[node])
            {
                var component = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    component.Add(member);
                }
                while (member != node);
                components.Add(component);
            }
        }

        // One start may not reach the whole graph, so each key not yet visited starts a search of
        // its own. Nodes that are only targets are reached from the keys that use them.
        foreach (string node in graph.Keys.ToList())
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }

        return components;
    }
}
