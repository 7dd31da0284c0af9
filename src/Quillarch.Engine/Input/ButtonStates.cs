namespace Quillarch.Engine.Input;

/// <summary>
/// Held-now and held-last-frame flags for a fixed set of buttons, plus the presses a device reported
/// since the last frame: a tap that goes down and up between two frames still counts as pressed.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] now;
    private readonly bool[] before;
    private readonly int[] presses;

    public ButtonStates(int count)
    {
        now = new bool[count];
        before = new bool[count];
        presses = new int[count];
    }

    public void NextFrame()
    {
        Array.Copy(now, before, now.Length);
        Array.Clear(presses);
    }

    public void Set(int index, bool held)
    {
        if ((uint)index < (uint)now.Length)
        {
            now[index] = held;
        }
    }

    public void AddPress(int index)
    {
        if ((uint)index < (uint)presses.Length)
        {
            presses[index]++;
        }
    }

    public void ReleaseAll() => Array.Clear(now);

    public bool Held(int index) => (uint)index < (uint)now.Length && now[index];

    public int Presses(int index) => (uint)index < (uint)presses.Length ? Math.Max(presses[index], Down(index) ? 1 : 0) : 0;

    public bool Down(int index) => (uint)index < (uint)now.Length && ((now[index] && !before[index]) || presses[index] > 0);

    // A press that was already let go before the frame began is also its release.
    public bool Up(int index) => (uint)index < (uint)now.Length && !now[index] && (before[index] || presses[index] > 0);
}
