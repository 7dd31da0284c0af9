namespace Quillarch.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force, in newtons, over the next fixed step.</summary>
    Force,

    /// <summary>An instant kick, in newton-seconds.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration, whatever the mass.</summary>
    Acceleration,
}
