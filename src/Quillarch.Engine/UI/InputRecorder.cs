using System.Globalization;
using System.Text;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.UI;

/// <summary>
/// Writes the session's input as an input script that replays it: keys and holds, and pointer
/// presses as clicks on the object they hit (by path) or, off the UI, at their screen point; all on
/// the real clock the script runs on, below a header of comments the host gives (what the run was).
/// Runs after the UI has read the frame's input, so it knows what a press hit.
/// </summary>
public sealed class InputRecorder : IInputSystem, IDisposable
{
    private const string TimeFormat = "0.#########";

    private readonly TextWriter writer;
    private readonly double[] keyDown = new double[(int)Key.Count];
    private readonly long[] keyDownFrame = new long[(int)Key.Count];
    private readonly double[] mouseDown = new double[3];
    private readonly long[] mouseDownFrame = new long[3];
    private UiSystem? ui;
    private System.Numerics.Vector2 pressPoint;
    private string? pressTarget;

    public InputRecorder(TextWriter writer)
    {
        this.writer = writer;
    }

    /// <summary>Why writing stopped, once it failed: a full disk ends the recording, not the game.</summary>
    public string? Failure { get; private set; }

    /// <summary>A new recording file, never one that exists; throws what the file system throws when it cannot be made.</summary>
    public static InputRecorder Create(string path) =>
        new(new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true });

    /// <summary>Writes the header (each line becomes a comment) and records the world's input from its next frame on, after its UI.</summary>
    public void Attach(World world, IEnumerable<string> header)
    {
        foreach (var line in header)
        {
            Write("# " + line);
        }

        ui = world.Ui;
        world.AddInputSystem(this);
    }

    public void ProcessInput(World world, InputState input)
    {
        ui ??= world.Ui;
        double now = world.Time.UnscaledTime;
        long frame = world.Time.FrameCount;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (input.GetKeyDown(key))
            {
                keyDown[k] = now;
                keyDownFrame[k] = frame;
            }
            else if (input.GetKeyUp(key))
            {
                WritePress(key.ToString(), keyDown[k], keyDownFrame[k], now, frame);
            }
        }

        for (int m = 1; m < 3; m++)
        {
            var button = (Input.MouseButton)m;
            if (input.GetMouseButtonDown(button))
            {
                mouseDown[m] = now;
                mouseDownFrame[m] = frame;
            }
            else if (input.GetMouseButtonUp(button))
            {
                WritePress("Mouse" + m.ToString(CultureInfo.InvariantCulture), mouseDown[m], mouseDownFrame[m], now, frame);
            }
        }

        RecordPointer(input, now, frame);
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException ex)
        {
            Failure ??= ex.Message;
        }
    }

    private void RecordPointer(InputState input, double now, long frame)
    {
        if (input.GetMouseButtonDown(Input.MouseButton.Left))
        {
            mouseDown[0] = now;
            mouseDownFrame[0] = frame;
            pressPoint = input.MousePosition;
            pressTarget = ClickableUnderPointer();
        }
        else if (input.GetMouseButtonUp(Input.MouseButton.Left))
        {
            // A press and release on the same button is the player's click on it, wherever it sits on this screen.
            if (pressTarget is not null && pressTarget == ClickableUnderPointer())
            {
                Write($"{Seconds(now)} click {pressTarget}");
            }
            else
            {
                string point = $"{Seconds(mouseDown[0])} click @{pressPoint.X.ToString("0.#", CultureInfo.InvariantCulture)},{pressPoint.Y.ToString("0.#", CultureInfo.InvariantCulture)}";
                Write(frame - mouseDownFrame[0] > 1 ? $"{point} {Seconds(now - mouseDown[0])}" : point);
            }

            pressTarget = null;
        }
    }

    private string? ClickableUnderPointer()
    {
        for (var t = ui?.PointerGraphic?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<IClickable>() is not null)
            {
                return t.SceneObject.Path;
            }
        }

        return null;
    }

    private void WritePress(string name, double downTime, long downFrame, double now, long frame) =>
        Write(frame - downFrame <= 1 ? $"{Seconds(downTime)} key {name}" : $"{Seconds(downTime)} hold {name} {Seconds(now - downTime)}");

    private static string Seconds(double value) => value.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void Write(string line)
    {
        if (Failure is not null)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (IOException ex)
        {
            Failure = ex.Message;
        }
    }
}
