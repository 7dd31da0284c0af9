namespace Quillarch.Engine.Core;

/// <summary>Something that keeps a copy of a transform's world values and must hear when they go stale.</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged();
}
