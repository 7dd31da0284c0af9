/*
 * Pins how JsonRecords maps plain objects with public fields and properties to JSON text and back.
 * The nested records give the documents their shape, and their initial values double as the
 * defaults that an incomplete document must leave in place. Reading is lenient about missing or
 * unknown members but strict about values, which fail with a JsonException.
 */
using System.Text.Json;
using Quillarch.Engine.Serialization;

namespace Quillarch.Engine.Tests.Serialization;

public sealed class JsonRecordsTests
{
    public enum Kind
    {
        Any,
        Android_9_0,
        Ios,
    }

    [Fact]
    public void Missing_members_keep_defaults_and_unknown_ones_are_ignored()
    {
        // Names match by exact case, so "Label" counts as unknown and label stays "none"; reaction
        // is absent and keeps the instance its initializer made.
        var entry = JsonRecords.FromJson<Entry>("""{ "os": "Android_9_0", "threshold": 1024, "extra": { "deep": [1, 2] }, "Label": "wrong case" }""")!;

        Assert.Equal(Kind.Android_9_0, entry.os);
        Assert.Equal(1024, entry.threshold);
        Assert.Equal("none", entry.label);
        Assert.False(entry.reaction.limitAds);
        Assert.Equal(20, entry.Battery);
    }

    [Fact]
    public void Records_are_written_compactly_with_fields_properties_and_enum_names_and_read_back()
    {
        var entry = new Entry { os = Kind.Ios, threshold = 3, label = "x", reaction = new Reaction { limitAds = true }, Battery = 5 };

        string json = JsonRecords.ToJson(entry);

        Assert.Equal("""{"os":"Ios","threshold":3,"label":"x","reaction":{"lowEndDevice":false,"limitAds":true},"Battery":5}""", json);
        Assert.Equivalent(entry, JsonRecords.FromJson<Entry>(json));
        // Inherited members come first, then the type's own in declaration order, with fields and
        // properties mixed.
        Assert.Equal("""{"first":1,"Second":2,"third":3}""", JsonRecords.ToJson(new Derived { first = 1, Second = 2, third = 3 }));
    }

    /// <summary>
    /// Enums are read by name alone: an undefined name, a number and a number in quotes all fail,
    /// as do a wrong root type and a text cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("""{ "os": "Android_12" }""")]
    [InlineData("""{ "os": 1 }""")]
    [InlineData("""{ "os": "1" }""")]
    [InlineData("""{ "threshold": "many" }""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "os": "Ios" """)]
    public void Bad_values_are_errors(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJson<Entry>(json));
    }

    [Fact]
    public void A_null_document_reads_as_nothing()
    {
        Assert.Null(JsonRecords.FromJson<Entry>("null"));
    }

    // Member names as a document spells them.
    public sealed class Entry
    {
        public Kind os;
        public int threshold = 2048;
        public string label = "none";
        public Reaction reaction = new();

        public int Battery { get; set; } = 20;
    }

    public sealed class Reaction
    {
        public bool lowEndDevice;
        public bool limitAds;
    }
    public class Base
    {
        public int first;
    }

    public sealed class Derived : Base
    {
        public int Second { get; set; }

        public int third;
    }
}
