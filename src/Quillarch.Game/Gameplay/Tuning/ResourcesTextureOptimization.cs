using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>A marker the scenes carry; it does nothing.</summary>
public sealed class ResourcesTextureOptimization : Component
{
}
