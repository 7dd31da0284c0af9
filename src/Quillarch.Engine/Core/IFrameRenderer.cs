namespace Quillarch.Engine.Core;

/// <summary>The window backend's draw step, called in the draw phase. It runs the GUI pass itself.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
