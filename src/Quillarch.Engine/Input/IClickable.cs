namespace Quillarch.Engine.Input;

/// <summary>Something an input script can click by object path (a button, a toggle).</summary>
public interface IClickable
{
    void Click();
}
