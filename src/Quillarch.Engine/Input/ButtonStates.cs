namespace Quillarch.Engine.Input;

/// <summary>Held-now and held-last-frame flags for a fixed set of buttons.</summary>
internal sealed class ButtonStates
{
    private readonly bool[] now;
    private readonly bool[] before;

    public ButtonStates(int count)
    {
        now = new bool[count];
        before = new bool[count];
    }

    public void NextFrame() => Array.Copy(now, before, now.Length);

    public void Set(int index, bool held)
    {
        if ((uint)index < (uint)now.Length)
        {
            now[index] = held;
        }
    }

    public void ReleaseAll() => Array.Clear(now);

    public bool Held(int index) => (uint)index < (uint)now.Length && now[index];

    public bool Down(int index) => (uint)index < (uint)now.Length && now[index] && !before[index];

    public bool Up(int index) => (uint)index < (uint)now.Length && !now[index] && before[index];
}
