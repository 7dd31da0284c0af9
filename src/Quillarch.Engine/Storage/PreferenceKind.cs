namespace Quillarch.Engine.Storage;

/// <summary>The type a value was written with; the numbers are stored in the file, so they never change.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}
