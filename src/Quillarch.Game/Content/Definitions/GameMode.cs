/*
 * Immutable menu data for one play mode, which GameModes.Get finds by Number.
 */
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Definitions;

internal sealed record GameMode(int Number, string Name, string Description, Color Color);
