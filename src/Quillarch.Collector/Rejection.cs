namespace Quillarch.Collector;

/// <summary>The body of a 400: the contract's word and the first rule the batch broke.</summary>
public sealed record Rejection(string Error, string Reason);
