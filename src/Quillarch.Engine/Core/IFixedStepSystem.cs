namespace Quillarch.Engine.Core;

/// <summary>A system that advances in fixed steps after the components' own fixed steps (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(World world, float step);
}
