namespace Quillarch.Analytics.Wire;

/// <summary>
/// The JSON names of an upload body: <c>{"batch", "player", "platform", "device", "events": [{"id",
/// "time", "session", "backend", "name", "params"}]}</c>. Stored files and collectors already in service
/// read these names; "player", "platform" and "device" are optional, as older builds send none.
/// </summary>
public static class BatchFields
{
    public const string Batch = "batch";
    public const string Player = "player";

    /// <summary>The kind of machine the uploading game runs on ("desktop", "android", "iphone").</summary>
    public const string Platform = "platform";

    /// <summary>The device profile the uploading game runs with, by name.</summary>
    public const string Device = "device";
    public const string Events = "events";
    public const string Id = "id";
    public const string Time = "time";
    public const string Session = "session";
    public const string Backend = "backend";
    public const string Name = "name";
    public const string Params = "params";

    /// <summary>The field of a refusal's body that says which rule the batch broke.</summary>
    public const string Reason = "reason";
}
