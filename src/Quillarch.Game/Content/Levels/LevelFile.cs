using System.Numerics;
using System.Text.Json;
using Quillarch.Game.Content.Decor;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Reads and checks a level file (JSON). Everything is checked before anything is built: a bad
/// vector, a missing field, an unknown call, robot kind or object name is one
/// <see cref="LevelFileException"/> naming the file and the entry.
/// </summary>
internal static class LevelFile
{
    /// <summary>The event lists a trigger may fill, by their names in the file.</summary>
    public static readonly IReadOnlyList<string> ListNames = ["onAwake", "onStart", "onEnable", "onDisable", "onDestroy", "onEnter", "onStay", "onExit", "afterTime"];

    /// <summary>
    /// Comments are skipped by the parser, so they do not turn up as items or fields in the checks
    /// below.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static LevelData Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, string.Empty, $"it could not be read ({ex.Message}).", ex);
        }

        if (LevelReadAhead.Find(path, text) is { } known)
        {
            return known;
        }

        var data = Parse(text, name);
        LevelReadAhead.Keep(path, text, data);
        return data;
    }

    public static LevelData Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(fileName, string.Empty, $"it is not valid JSON: {ex.Message}", ex);
        }

        // The elements Read walks are views into the document and become unusable once it is
        // disposed. Read therefore finishes inside this block, and the LevelData it returns holds
        // copied strings and numbers, not elements.
        using (document)
        {
            return Read(new LevelJson(fileName), document.RootElement);
        }
    }

    private static LevelData Read(LevelJson j, JsonElement root)
    {
        j.Object(root, string.Empty, "name", "hint", "sky", "ambient", "sun", "player", "camera", "killFloor", "boxes", "robots", "hazards", "path", "finish", "triggers", "actors", "cutScenes", "tutorial", "launcher", "surfaces", "props");
        var player = Spawn(j, j.Required(root, "player", string.Empty), "player");
        var names = new HashSet<string>(StringComparer.Ordinal) { "Player" };

        var boxes = new List<BoxData>();
        foreach (var (item, entry) in j.Items(root, "boxes", string.Empty, required: true))
        {
            j.Object(item, entry, "name", "at", "size", "color", "yaw", "tiles", "surface");
            boxes.Add(new BoxData(
                Name(j, item, entry, names),
                j.Vector(item, "at", entry),
                j.Size(item, "size", entry),
                j.Colour(item, "color", entry),
                j.Number(item, "yaw", entry, 0f, -360f, 360f),
                j.Flag(item, "tiles", entry, false),
                LevelJson.Has(item, "surface", out var surface) ? SurfaceOf(j, surface, LevelJson.Join(entry, "surface")) : null));
        }

        if (boxes.Count == 0)
        {
            throw j.Fail("boxes", "a level needs at least one box to stand on.");
        }

        var robots = new List<RobotData>();
        foreach (var (item, entry) in j.Items(root, "robots", string.Empty))
        {
            j.Object(item, entry, "name", "kind", "at", "facing", "patrol");
            var name = Name(j, item, entry, names);
            var kindText = j.Text(item, "kind", entry);
            RobotKind kind;
            try
            {
                kind = RobotKind.Parse(kindText);
            }
            catch (FormatException ex)
            {
                throw j.Fail(LevelJson.Join(entry, "kind"), ex.Message);
            }

            var patrol = new List<Vector3>();
            foreach (var (point, at) in j.Items(item, "patrol", entry))
            {
                patrol.Add(j.Vector(point, at));
            }

            robots.Add(new RobotData(name, kind, Spawn(j, item, entry), patrol));
        }

        var hazards = new List<HazardData>();
        foreach (var (item, entry) in j.Items(root, "hazards", string.Empty))
        {
            j.Object(item, entry, "name", "kind", "at", "size");
            var name = Name(j, item, entry, names);
            var kindText = j.Text(item, "kind", entry);
            var kind = kindText switch
            {
                "lava" => HazardKind.Lava,
                "spikes" => HazardKind.Spikes,
                "electric" => HazardKind.Electric,
                _ => throw j.Fail(LevelJson.Join(entry, "kind"), $"unknown hazard kind '{kindText}'; use \"lava\", \"spikes\" or \"electric\"."),
            };
            hazards.Add(new HazardData(name, kind, j.Vector(item, "at", entry), j.Size(item, "size", entry)));
        }

        var path = new List<Vector3>();
        foreach (var (point, entry) in j.Items(root, "path", string.Empty, required: true))
        {
            path.Add(j.Vector(point, entry));
        }

        if (path.Count == 0)
        {
            throw j.Fail("path", "a level needs at least one waypoint.");
        }

        var actors = new List<ActorData>();
        foreach (var (item, entry) in j.Items(root, "actors", string.Empty))
        {
            j.Object(item, entry, "name", "at", "facing", "walkTo", "walkSeconds", "fall", "active", "color");
            var name = Name(j, item, entry, names) ?? throw j.Fail(LevelJson.Join(entry, "name"), "missing; an actor needs a name.");
            var fallText = j.Text(item, "fall", entry);
            var fall = fallText switch
            {
                "volume" => ActorFall.OnVolume,
                "timer" => ActorFall.AfterTenSeconds,
                _ => throw j.Fail(LevelJson.Join(entry, "fall"), $"unknown fall '{fallText}'; use \"volume\" (in a cut-scene volume) or \"timer\" (ten seconds after the start)."),
            };
            actors.Add(new ActorData(
                name,
                Spawn(j, item, entry),
                j.OptionalVector(item, "walkTo", entry),
                j.Number(item, "walkSeconds", entry, 3f, 0.1f, 60f),
                fall,
                j.Flag(item, "active", entry, true),
                j.Colour(item, "color", entry, new Engine.Rendering.Color(0.86f, 0.34f, 0.52f))));
        }

        var cutScenes = new List<VolumeData>();
        foreach (var (item, entry) in j.Items(root, "cutScenes", string.Empty))
        {
            j.Object(item, entry, "at", "size");
            cutScenes.Add(new VolumeData(j.Vector(item, "at", entry), j.Size(item, "size", entry)));
        }

        for (int i = 0; i < actors.Count; i++)
        {
            if (actors[i].Fall == ActorFall.OnVolume && cutScenes.Count == 0)
            {
                throw j.Fail(LevelJson.Join(LevelJson.Item("actors", i), "fall"), "\"volume\" needs a cut-scene volume, but the level lists no cutScenes.");
            }
        }

        // Names are gathered first, so a call may target an object listed after it.
        var triggerItems = j.Items(root, "triggers", string.Empty);
        foreach (var (item, entry) in triggerItems)
        {
            if (item.ValueKind == JsonValueKind.Object && Name(j, item, entry, names) is null)
            {
                throw j.Fail(LevelJson.Join(entry, "name"), "missing; a trigger needs a name.");
            }
        }

        var triggers = new List<TriggerData>();
        foreach (var (item, entry) in triggerItems)
        {
            triggers.Add(Trigger(j, item, entry, names));
        }

        VolumeData? tutorial = null;
        if (LevelJson.Has(root, "tutorial", out var lesson))
        {
            j.Object(lesson, "tutorial", "at", "size");
            tutorial = new VolumeData(j.Vector(lesson, "at", "tutorial"), j.Size(lesson, "size", "tutorial"));
        }

        return new LevelData
        {
            Name = j.Text(root, "name", string.Empty),
            Hint = j.OptionalText(root, "hint", string.Empty) ?? string.Empty,
            Sky = j.Colour(root, "sky", string.Empty),
            Ambient = j.Colour(root, "ambient", string.Empty),
            Sun = Sun(j, root),
            Player = player,
            Camera = Camera(j, root, player),
            KillFloorY = KillFloor(j, root, out var killColor),
            KillFloorColor = killColor,
            Boxes = boxes,
            Robots = robots,
            Hazards = hazards,
            Path = path,
            Finish = j.Vector(root, "finish", string.Empty),
            Triggers = triggers,
            Actors = actors,
            CutScenes = cutScenes,
            Tutorial = tutorial,
            Launcher = j.Flag(root, "launcher", string.Empty, false),
            Surfaces = Surfaces(j, root),
            Props = Props(j, root),
        };
    }

    /// <summary>
    /// Reads the position and facing shared by the player, robots and actors. Facing defaults to 0
    /// and may run from -360 to 360.
    /// </summary>
    private static SpawnPoint Spawn(LevelJson j, JsonElement item, string entry)
    {
        // The player's object holds just these two fields, so its keys are checked here. Robots
        // and actors carry more, and their loops have checked them against longer lists before
        // calling.
        if (entry == "player")
        {
            j.Object(item, entry, "at", "facing");
        }

        return new SpawnPoint(j.Vector(item, "at", entry), j.Number(item, "facing", entry, 0f, -360f, 360f));
    }

    /// <summary>
    /// Returns the entry's optional name and records it in the set, so it must run once per entry:
    /// a second call for the same item would fail as a duplicate. Comparison is by exact case, so
    /// "Gate" and "gate" are two names.
    /// </summary>
    private static string? Name(LevelJson j, JsonElement item, string entry, HashSet<string> names)
    {
        var name = j.OptionalText(item, "name", entry);
        if (name is null)
        {
            return null;
        }

        if (name.Length == 0 || name.Contains('/'))
        {
            throw j.Fail(LevelJson.Join(entry, "name"), "a name must not be empty or contain '/'.");
        }

        if (!names.Add(name))
        {
            throw j.Fail(LevelJson.Join(entry, "name"), $"the name '{name}' is already used in this level; names must be unique.");
        }

        return name;
    }

    private static SurfaceTheme Surfaces(LevelJson j, JsonElement root)
    {
        var theme = SurfaceTheme.Default;
        if (!LevelJson.Has(root, "surfaces", out var value))
        {
            return theme;
        }

        j.Object(value, "surfaces", "ground", "walls", "blocks");
        return new SurfaceTheme(
            LevelJson.Has(value, "ground", out var ground) ? SurfaceOf(j, ground, "surfaces.ground") : theme.Ground,
            LevelJson.Has(value, "walls", out var walls) ? SurfaceOf(j, walls, "surfaces.walls") : theme.Walls,
            LevelJson.Has(value, "blocks", out var blocks) ? SurfaceOf(j, blocks, "surfaces.blocks") : theme.Blocks);
    }

    private static Surface SurfaceOf(LevelJson j, JsonElement value, string entry)
    {
        string text = j.Text(value, entry);
        foreach (var surface in Enum.GetValues<Surface>())
        {
            if (string.Equals(surface.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return surface;
            }
        }

        throw j.Fail(entry, $"unknown surface '{text}'; use one of {string.Join(", ", Enum.GetValues<Surface>().Select(s => "\"" + s.ToString().ToLowerInvariant() + "\""))}.");
    }

    private static List<PropKind> Props(LevelJson j, JsonElement root)
    {
        var props = new List<PropKind>();
        foreach (var (item, entry) in j.Items(root, "props", string.Empty))
        {
            string text = j.Text(item, entry);
            bool known = false;
            foreach (var kind in Enum.GetValues<PropKind>())
            {
                if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase))
                {
                    props.Add(kind);
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                throw j.Fail(entry, $"unknown prop '{text}'; use one of {string.Join(", ", Enum.GetValues<PropKind>().Select(k => "\"" + k.ToString().ToLowerInvariant() + "\""))}.");
            }
        }

        return props;
    }

    /// <summary>
    /// With no sun section the default is used whole. In a partial one, a missing direction or
    /// colour comes from the default, while a missing intensity becomes 1.
    /// </summary>
    private static SunData Sun(LevelJson j, JsonElement root)
    {
        if (!LevelJson.Has(root, "sun", out var sun))
        {
            return SunData.Default;
        }

        j.Object(sun, "sun", "direction", "color", "intensity");
        var direction = j.OptionalVector(sun, "direction", "sun") ?? SunData.Default.Direction;
        // Compares the squared length, so directions shorter than 0.001 are refused: [0.0005, 0,
        // 0] gives 0.00000025. Normalising a zero vector below would divide by zero and yield NaN.
        if (direction.LengthSquared() < 1e-6f)
        {
            throw j.Fail("sun.direction", "the light's direction cannot be [0, 0, 0].");
        }

        return new SunData(Vector3.Normalize(direction), j.Colour(sun, "color", "sun", SunData.Default.Color), j.Number(sun, "intensity", "sun", 1f, 0f, 4f));
    }

    /// <summary>
    /// A camera without its own yaw starts at the player's facing, which is why the player is read
    /// beforehand. That fallback skips the range check here, but Spawn has already held it to the
    /// same -360 to 360.
    /// </summary>
    private static CameraStart Camera(LevelJson j, JsonElement root, SpawnPoint player)
    {
        var camera = j.Object(j.Required(root, "camera", string.Empty), "camera", "yaw", "pitch", "distance", "overview");
        var overview = j.Object(j.Required(camera, "overview", "camera"), "camera.overview", "at", "lookAt");
        var at = j.Vector(overview, "at", "camera.overview");
        var lookAt = j.Vector(overview, "lookAt", "camera.overview");
        // Also a squared distance: points closer than 0.01 are refused, since they leave no usable
        // direction to look in.
        if (Vector3.DistanceSquared(at, lookAt) < 1e-4f)
        {
            throw j.Fail("camera.overview", "the camera cannot look at the point it stands on.");
        }

        return new CameraStart(
            j.Number(camera, "yaw", "camera", player.Facing, -360f, 360f),
            j.Number(camera, "pitch", "camera", 18f, -10f, 60f),
            j.Number(camera, "distance", "camera", 6f, 2f, 20f),
            at,
            lookAt);
    }

    /// <summary>
    /// Gives the height and, through the out parameter, the optional colour. The height is -12 both
    /// when the section is absent and when it has no "y"; a given one must lie from -500 to 0. A
    /// null colour makes LevelBuilder leave the floor undrawn.
    /// </summary>
    private static float KillFloor(LevelJson j, JsonElement root, out Engine.Rendering.Color? color)
    {
        color = null;
        if (!LevelJson.Has(root, "killFloor", out var floor))
        {
            return -12f;
        }

        j.Object(floor, "killFloor", "y", "color");
        // Asked first because Colour, given no fallback, treats an absent field as an error.
        if (LevelJson.Has(floor, "color", out _))
        {
            color = j.Colour(floor, "color", "killFloor");
        }

        return j.Number(floor, "y", "killFloor", -12f, -500f, 0f);
    }

    private static TriggerData Trigger(LevelJson j, JsonElement item, string entry, HashSet<string> names)
    {
        // The event lists' names join the allowed keys from ListNames, which also drives the
        // reading loop below, so a name added there is both accepted and read.
        var keys = new List<string> { "name", "at", "size", "tag", "delay", "disableAfter", "active" };
        keys.AddRange(ListNames);
        j.Object(item, entry, [.. keys]);
        var at = j.OptionalVector(item, "at", entry);
        VolumeData? volume = null;
        // Either field alone asks for a volume, and then both are needed. With just "size", the
        // second read of "at" throws the missing-field error; with just "at", Size does. With
        // neither, the trigger has no volume.
        if (at is not null || LevelJson.Has(item, "size", out _))
        {
            volume = new VolumeData(at ?? j.Vector(item, "at", entry), j.Size(item, "size", entry));
        }

        var lists = new Dictionary<string, IReadOnlyList<LevelCall>>(StringComparer.Ordinal);
        foreach (var list in ListNames)
        {
            var calls = new List<LevelCall>();
            foreach (var (call, callEntry) in j.Items(item, list, entry))
            {
                calls.Add(Call(j, call, callEntry, names));
            }

            // Empty lists are left out, so whoever reads the dictionary must expect a key to be
            // absent.
            if (calls.Count > 0)
            {
                lists[list] = calls;
            }
        }

        // Null means the field was not given, which stays distinct from a given 0. The null
        // fallback is not reached, because the field's presence has just been tested.
        float? disableAfter = LevelJson.Has(item, "disableAfter", out _) ? j.Number(item, "disableAfter", entry, null, 0f, 3600f) : null;
        // The name is read with Text, not Name: the first pass has already added it to the set,
        // and adding it again would fail as a duplicate. Defaults are the tag "Player", a delay of
        // 5 and active.
        return new TriggerData(
            j.Text(item, "name", entry),
            volume,
            j.OptionalText(item, "tag", entry) ?? "Player",
            j.Number(item, "delay", entry, 5f, 0f, 3600f),
            disableAfter,
            j.Flag(item, "active", entry, true),
            lists);
    }

    /// <summary>
    /// Checks one call against its row in LevelCallTable, in the order call, target, argument. A
    /// target must be given where the row needs one and left out where it does not.
    /// </summary>
    private static LevelCall Call(LevelJson j, JsonElement item, string entry, HashSet<string> names)
    {
        j.Object(item, entry, "call", "target", "arg");
        var name = j.Text(item, "call", entry);
        if (!LevelCallTable.Calls.TryGetValue(name, out var signature))
        {
            throw j.Fail(LevelJson.Join(entry, "call"), $"unknown call '{name}'; the calls a level may make are {LevelCallTable.Known}.");
        }

        string? target = j.OptionalText(item, "target", entry);
        if (signature.NeedsTarget)
        {
            if (target is null)
            {
                throw j.Fail(LevelJson.Join(entry, "target"), $"missing; '{name}' needs the name of an object of this level.");
            }

            // The set holds the names of all sections plus "Player", so a trigger may target
            // itself or one listed later.
            if (!names.Contains(target))
            {
                throw j.Fail(LevelJson.Join(entry, "target"), $"there is no object named '{target}' in this level.");
            }
        }
        else if (target is not null)
        {
            throw j.Fail(LevelJson.Join(entry, "target"), $"'{name}' takes no target.");
        }

        // A null argument counts as not given, so it passes for a call that takes none and fails
        // as missing for the others.
        bool hasArg = LevelJson.Has(item, "arg", out var arg);
        string argEntry = LevelJson.Join(entry, "arg");
        if (signature.Argument == LevelCallTable.Argument.None)
        {
            return hasArg ? throw j.Fail(argEntry, $"'{name}' takes no argument.") : new LevelCall(signature.Kind);
        }

        if (!hasArg)
        {
            throw j.Fail(argEntry, $"missing; '{name}' takes {signature.Argument switch { LevelCallTable.Argument.Flag => "true or false", LevelCallTable.Argument.Number => "a number", _ => "a text" }}.");
        }

        // Just the field matching the argument's kind is filled; the other two keep the record's
        // defaults. A number here has no range beyond being finite.
        return signature.Argument switch
        {
            LevelCallTable.Argument.Flag => new LevelCall(signature.Kind, target, Flag: j.Flag(arg, argEntry)),
            LevelCallTable.Argument.Number => new LevelCall(signature.Kind, target, Number: j.Number(arg, argEntry)),
            _ => new LevelCall(signature.Kind, target, Text: j.Text(arg, argEntry)),
        };
    }
}
