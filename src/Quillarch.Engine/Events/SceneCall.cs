namespace Quillarch.Engine.Events;

/// <summary>One call of a scene event list: an operation on a target with a fixed argument.</summary>
public sealed record SceneCall(string Target, string Operation, Action Invoke);
