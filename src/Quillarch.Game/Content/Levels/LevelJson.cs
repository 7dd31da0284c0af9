/*
 * Wraps the reading of JSON elements so that each failed check becomes a LevelFileException with
 * the file and entry path. Most readers come in two forms: one takes an object and a key, deals
 * with absence and extends the path, then calls the one that checks the value itself. Callers run
 * Object on an element first, since the keyed readers expect an object. Besides the file name the
 * class holds no state, so calls do not depend on each other.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Reads the values of a level file strictly: wrong types, unknown keys and out-of-range numbers are
/// errors that name the file and the entry (such as "robots[2].kind"), so a typo cannot pass silently.
/// </summary>
internal sealed class LevelJson
{
    public LevelJson(string file)
    {
        File = file;
    }

    public string File { get; }

    /// <summary>
    /// Builds the path shown in errors. The root has an empty entry, so Join("", "sun") is "sun",
    /// while Join("robots[2]", "kind") is "robots[2].kind".
    /// </summary>
    public static string Join(string entry, string key) => entry.Length == 0 ? key : entry + "." + key;

    public static string Item(string entry, int index) => entry + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw" inside a ??
    /// or switch expression and the compiler sees that the path ends.
    /// </summary>
    public LevelFileException Fail(string entry, string problem) => new(File, entry, problem);

    /// <summary>Checks that the value is an object whose keys are all among <paramref name="keys"/>.</summary>
    public JsonElement Object(JsonElement value, string entry, params string[] keys)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fail(entry, $"expected an object {{ ... }}, found {Describe(value)}.");
        }

        foreach (var property in value.EnumerateObject())
        {
            // The comparison is by exact case, so "Name" is unknown where "name" is allowed.
            if (Array.IndexOf(keys, property.Name) < 0)
            {
                throw Fail(Join(entry, property.Name), $"unknown field; the fields here are {string.Join(", ", keys)}.");
            }
        }

        return value;
    }

    /// <summary>
    /// An explicit null counts as absent, so it gets the fallback or the missing-field error.
    /// TryGetProperty throws InvalidOperationException when the element is not an object, hence the
    /// need to call Object first.
    /// </summary>
    public static bool Has(JsonElement obj, string key, out JsonElement value) =>
        obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;

    public JsonElement Required(JsonElement obj, string key, string entry)
    {
        if (!Has(obj, key, out var value))
        {
            throw Fail(Join(entry, key), "missing; this field is required.");
        }

        return value;
    }

    public string Text(JsonElement obj, string key, string entry) => Text(Required(obj, key, entry), Join(entry, key));

    public string? OptionalText(JsonElement obj, string key, string entry) =>
        Has(obj, key, out var value) ? Text(value, Join(entry, key)) : null;

    public string Text(JsonElement value, string entry)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fail(entry, $"expected text in quotes, found {Describe(value)}.");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// With a null fallback the field is required. The fallback is returned without a range check,
    /// so callers must pass one that fits.
    /// </summary>
    public float Number(JsonElement obj, string key, string entry, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Has(obj, key, out var value))
        {
            return fallback ?? throw Fail(Join(entry, key), "missing; this field is required.");
        }

        return Number(value, Join(entry, key), min, max);
    }

    public float Number(JsonElement value, string entry, float min = float.MinValue, float max = float.MaxValue)
    {
        // The kind is tested first because TryGetSingle throws on other kinds. A number too large
        // for a float, such as 1e60, can come back as infinity, which the last test refuses.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            throw Fail(entry, $"expected a number, found {Describe(value)}.");
        }

        // Both ends are allowed. A camera pitch of 75 gives "75 is out of range; use a number from
        // -10 to 60."
        if (number < min || number > max)
        {
            throw Fail(entry, $"{Format(number)} is out of range; use a number from {Format(min)} to {Format(max)}.");
        }

        return number;
    }

    public bool Flag(JsonElement obj, string key, string entry, bool fallback) =>
        Has(obj, key, out var value) ? Flag(value, Join(entry, key)) : fallback;

    public bool Flag(JsonElement value, string entry) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(entry, $"expected true or false, found {Describe(value)}."),
    };

    public Vector3 Vector(JsonElement obj, string key, string entry) => Vector(Required(obj, key, entry), Join(entry, key));

    public Vector3? OptionalVector(JsonElement obj, string key, string entry) =>
        Has(obj, key, out var value) ? Vector(value, Join(entry, key)) : null;

    /// <summary>The largest coordinate or size a level may use: far beyond any arena, well inside what the physics keeps exact.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>
    /// Each number is read under its own path, so text in the second place of a box's position is
    /// reported at "boxes[0].at[1]". The length is asked for only once the value is known to be an
    /// array.
    /// </summary>
    public Vector3 Vector(JsonElement value, string entry)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Fail(entry, $"expected a vector of three numbers like [0, 1.5, -4], found {Describe(value)}.");
        }

        return new Vector3(
            Number(value[0], Item(entry, 0), -MaxCoordinate, MaxCoordinate),
            Number(value[1], Item(entry, 1), -MaxCoordinate, MaxCoordinate),
            Number(value[2], Item(entry, 2), -MaxCoordinate, MaxCoordinate));
    }

    /// <summary>A vector whose three numbers are all above zero.</summary>
    public Vector3 Size(JsonElement obj, string key, string entry)
    {
        // Vector has already applied the upper limit, so just the lower one is left. A zero in one
        // axis is enough to fail.
        var size = Vector(obj, key, entry);
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
        {
            throw Fail(Join(entry, key), $"a size needs three numbers above 0, not [{Format(size.X)}, {Format(size.Y)}, {Format(size.Z)}].");
        }

        return size;
    }

    /// <summary>
    /// The fallback covers an absent field alone; text that FromHex cannot read is an error even
    /// when a fallback was given.
    /// </summary>
    public Color Colour(JsonElement obj, string key, string entry, Color? fallback = null)
    {
        if (!Has(obj, key, out var value))
        {
            return fallback ?? throw Fail(Join(entry, key), "missing; this field is required.");
        }

        var text = Text(value, Join(entry, key));
        return Color.FromHex(text) ?? throw Fail(Join(entry, key), $"'{text}' is not a colour; write it as \"#RRGGBB\".");
    }

    /// <summary>The items of an array field with their entry paths; none when the field is absent and not required.</summary>
    public List<(JsonElement Value, string Entry)> Items(JsonElement obj, string key, string entry, bool required = false)
    {
        // An empty array also gives an empty list, even when the field is required, so callers
        // that need at least one item check the count themselves.
        var items = new List<(JsonElement, string)>();
        if (!Has(obj, key, out var value))
        {
            if (required)
            {
                throw Fail(Join(entry, key), "missing; this field is required.");
            }

            return items;
        }

        string at = Join(entry, key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(at, $"expected a list [ ... ], found {Describe(value)}.");
        }

        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index counts from 0, so the third robot is "robots[2]". Keeping the path with
            // the item lets later loops report it without counting again.
            items.Add((item, Item(at, i++)));
        }

        return items;
    }

    /// <summary>
    /// Words the found value for error messages; null falls to the last case.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it. Output is rounded to three
    /// decimals, so 1.23456 shows as 1.235.
    /// </summary>
    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
