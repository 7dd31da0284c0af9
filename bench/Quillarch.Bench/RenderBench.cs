/*
 * Measures what the engine adds to a frame by running it against a loop that issues the same draws
 * directly. Run opens the window, loads the scene made by Build and steps it until it settles,
 * then creates PlainLoop, which turns the render list into arrays and records the UI. Time
 * averages whole frames in alternating blocks, and CpuToSubmit compares the main thread's time up
 * to the flushed batch. At the end one saved picture from each side shows whether both drew the
 * same thing. The two sides share one window, so the plain loop must be created after it opens and
 * disposed before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Raylib.Rendering;
using Quillarch.Engine.Raylib.Windowing;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Bench;

/// <summary>
/// 500 lit primitives under a full-screen HUD, drawn through the engine (a full frame: render list,
/// lit renderer, input, UI model and drawer) against the same draw calls made by a plain loop in the
/// same window, in alternating blocks so both see the same machine. Also counts bytes allocated per
/// engine frame once warm.
/// </summary>
internal static class RenderBench
{
    private const int Objects = 500;
    private const int WarmupFrames = 90;
    /// <summary>
    /// Frames timed as one block; with 6 rounds each side runs 6 * 120 = 720 timed frames.
    /// </summary>
    private const int BlockFrames = 120;
    private const int Rounds = 6;
    private const int CpuFrames = 400;
    /// <summary>
    /// A known extra cost for the third series in CpuToSubmit: if the clock catches small costs,
    /// that series should come out about this much above the clean one.
    /// </summary>
    private const double InjectedMilliseconds = 0.5;

    // Engine frames before the UI is recorded for the plain loop, so button tints have settled.
    private const int SettleFrames = 30;

    private static readonly PrimitiveMesh[] Kinds = [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule];

    /// <param name="cubesOnly">Cubes only: far fewer vertices for the software driver, whose own work on the main thread otherwise hides the engine's.</param>
    public static int Run(bool cubesOnly)
    {
        using var window = RaylibBackend.TryOpen(new WindowSettings { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "render bench" }, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine($"render bench: {problem} Run it under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 3;
        }

        // Zero removes raylib's frame cap, whose wait at the end of a frame would otherwise be
        // timed as work on both sides.
        Rl.SetTargetFPS(0);
        // Must be set before LoadScene below, because Build reads it while making the objects.
        cubes = cubesOnly;
        var folder = Path.Combine(Path.GetTempPath(), "quillarch-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataFolder = folder, Headless = false, LogToFile = false });
        world.Time.TargetFrameRate = -1;
        world.Scenes.SetBuild([new SceneDefinition("Bench", Build)]);

        // Before the scene loads, so text is laid out with the renderer's fonts from the start.
        _ = new BackendHost(world, window, withAudio: false);
        world.Scenes.LoadScene(0);
        for (int i = 0; i < SettleFrames; i++)
        {
            world.Step(1.0 / 60.0);
        }

        // Created after the settling frames, since its constructor takes the render list and the
        // UI as they stand at that moment and does not refresh the UI later.
        using var plain = new PlainLoop(world);
        // Both sides warm up in turn, so first-use costs such as JIT compilation fall outside the
        // timed blocks.
        for (int i = 0; i < WarmupFrames; i++)
        {
            world.Step(1.0 / 60.0);
            plain.Frame();
        }

        var engineMs = new List<double>();
        var plainMs = new List<double>();
        long engineBytes = 0;
        long plainBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The delegate is created before Time reads the allocation counter, so it is not
            // charged to the engine's frames.
            var (ms, bytes) = Time(() => world.Step(1.0 / 60.0));
            engineMs.Add(ms);
            engineBytes += bytes;
            (ms, bytes) = Time(plain.Frame);
            // Time takes an Action, so plain.Frame binds to the overload without a parameter and
            // no picture is saved in a timed frame.
            plainMs.Add(ms);
            plainBytes += bytes;
        }

        var cpu = CpuToSubmit(world, plain);

        var enginePicture = Path.Combine(folder, "engine.png");
        var plainPicture = Path.Combine(folder, "plain.png");
        // The request goes in before the step, so that the step's own frame can serve it.
        window.Renderer.RequestScreenshot(enginePicture);
        world.Step(1.0 / 60.0);
        plain.Frame(plainPicture);
        long differing = RenderBenchPictures.DifferingPixels(enginePicture, plainPicture);

        // With 6 rounds the median is the mean of the third and fourth sorted values, so one
        // disturbed block barely moves it.
        double engine = Median(engineMs);
        double baseline = Median(plainMs);
        Console.WriteLine($"render bench: {Objects} lit {(cubes ? "cubes" : "primitives")} at {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()}, {Rounds} rounds of {BlockFrames} frames, lit shader: {window.Renderer.IsLit}");
        Console.WriteLine($"  HUD: {plain.Ui.DrawItems} UI draw items, {plain.Ui.Shapes} shapes and {plain.Ui.Glyphs} glyphs a frame, smooth-corner shader: {plain.Ui.SmoothCorners}");
        Console.WriteLine($"  engine frame   {engine,8:0.000} ms (median of rounds)");
        Console.WriteLine($"  plain loop     {baseline,8:0.000} ms");
        Console.WriteLine($"  ratio engine/plain {engine / baseline:0.000} (goal 1.10 or less)");
        Console.WriteLine($"  pixels differing between an engine frame and a plain one: {differing} (0 when both draw the same picture)");
        Console.WriteLine($"  main thread's {(ThreadClock.IsProcessorTime ? "processor" : "wall")} time from the frame's start to the submit (batch flushed), median of {CpuFrames} frames each, interleaved:");
        Console.WriteLine($"  engine {cpu.Engine:0.000} ms, plain loop {cpu.Plain:0.000} ms: ratio {cpu.Engine / cpu.Plain:0.000}, overhead {cpu.Engine - cpu.Plain:0.000} ms (goal: ratio 1.10 or less)");
        Console.WriteLine($"  with {InjectedMilliseconds} ms of work injected into each engine frame: {cpu.Injected:0.000} ms, ratio {cpu.Injected / cpu.Plain:0.000} ({cpu.Injected - cpu.Engine:0.000} ms more than clean)");
        int frames = Rounds * BlockFrames;
        Console.WriteLine($"  allocated per engine frame {(double)engineBytes / frames:0.###} bytes ({engineBytes} in {frames} frames; goal 0); plain loop {plainBytes} bytes");
        try
        {
            // The folder holds the world's data and both pictures. An IOException here is
            // swallowed, so a file still in use does not turn a finished run into a failure.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>
    /// Runs one block and returns the mean milliseconds per frame but the total bytes for the
    /// block; Run divides the summed bytes by all frames itself. The byte counter covers the
    /// calling thread alone, so allocations on other threads do not show.
    /// </summary>
    private static (double Ms, long Bytes) Time(Action frame)
    {
        // Timestamps rather than a Stopwatch object, so the measuring allocates nothing itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < BlockFrames; i++)
        {
            frame();
        }

        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms / BlockFrames, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Clean engine frames, plain frames and engine frames with injected work, one of each in turn so
    /// all three meet the same machine; the medians of each kind's time to the submit.
    /// </summary>
    private static (double Engine, double Plain, double Injected) CpuToSubmit(World world, PlainLoop plain)
    {
        // Uses the same clock as PlainLoop.Frame, which is what makes the engine's and the plain
        // loop's figures comparable.
        var stats = new FrameStats(ThreadClock.Now, ThreadClock.TicksPerSecond);
        world.Stats = stats;
        var injected = world.CreateObject("Injected").AddComponent<InjectedWork>(w => w.Milliseconds = InjectedMilliseconds);
        // Starts disabled, and is enabled just around the third step of each turn, so the clean
        // frames do not carry the extra work.
        injected.Enabled = false;
        var byCost = new double[FrameStats.CostCount];
        var clean = new double[CpuFrames];
        var extra = new double[CpuFrames];
        var baseline = new double[CpuFrames];
        // The result is dropped on purpose: the call resets the ticks gathered during the warm-up
        // and timed blocks, which would otherwise all land in the first sample.
        plain.TakeCpuMilliseconds();
        for (int i = 0; i < CpuFrames; i++)
        {
            stats.Clear();
            world.Step(1.0 / 60.0);
            clean[i] = stats.WorkMilliseconds;
            for (int c = 0; c < byCost.Length; c++)
            {
                // Dividing each sample by the frame count while adding gives the mean directly,
                // without a second pass.
                byCost[c] += stats.Milliseconds((FrameCost)c) / CpuFrames;
            }

            plain.Frame();
            baseline[i] = plain.TakeCpuMilliseconds();

            injected.Enabled = true;
            stats.Clear();
            world.Step(1.0 / 60.0);
            extra[i] = stats.WorkMilliseconds;
            injected.Enabled = false;
        }

        // Recording stops before the clean-up step, and the injected object is gone before Run
        // takes its pictures.
        world.Stats = null;
        world.Destroy(injected.SceneObject);
        world.Step(1.0 / 60.0);
        // One shorter than the number of costs, so the last cost is left out of the printed split.
        var split = new string[FrameStats.CostCount - 1];
        for (int c = 0; c < split.Length; c++)
        {
            split[c] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FrameStats.ColumnNames[c]} {byCost[c]:0.000}");
        }

        Console.WriteLine($"  a clean engine frame to the submit, mean ms by cost: {string.Join(", ", split)}");
        return (Median(clean), Median(baseline), Median(extra));
    }

    /// <summary>
    /// Sorts the caller's array in place, so the samples lose their frame order. For an even count
    /// it takes the upper of the two middle values: of 400 samples, index 200.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[(values.Count / 2) - 1] + values[values.Count / 2]) / 2;
    }

    /// <summary>
    /// Static because the scene's build callback receives nothing but the world; Run sets it from
    /// its argument.
    /// </summary>
    private static bool cubes;

    /// <summary>
    /// Runs when Run loads scene 0. Nothing here depends on time, which lets the plain loop replay
    /// a single capture of it.
    /// </summary>
    private static void Build(World world)
    {
        RenderBenchHud.Build(world);

        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 14, 30);
        camera.Transform.LookAt(new Vector3(0, 0, -4));
        camera.AddComponent<Camera>();
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        // A 25 x 20 field of primitives, each its own draw call.
        var random = new Random(7);
        // The seed is fixed, so rotations and colours repeat from run to run. Object 0 stands at x
        // -19.2, z 8, and object 499 (column 24, row 19) at x 19.2, z -22.4; the 1.6 spacing is
        // twice the 0.8 scale.
        for (int i = 0; i < Objects; i++)
        {
            var obj = world.CreateObject("P" + i);
            obj.Transform.LocalPosition = new Vector3(((i % 25) - 12) * 1.6f, 0, -((i / 25) * 1.6f) + 8);
            obj.Transform.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
            obj.Transform.LocalScale = new Vector3(0.8f);
            var color = new Quillarch.Engine.Rendering.Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            obj.AddComponent<MeshRenderer>(r =>
            {
                // As 25 % 4 is 1, each row starts one kind further on than the row before it, so
                // the kinds run in diagonals.
                r.Mesh = cubes ? PrimitiveMesh.Cube : Kinds[i % Kinds.Length];
                r.Material = new Quillarch.Engine.Rendering.Material(color);
            });
        }
    }

    /// <summary>The same draws, 3D and UI, made straight through the native library from arrays built once.</summary>
    private sealed class PlainLoop : IDisposable
    {
        private readonly PrimitiveMeshes meshes = new();
        private readonly LitShader lit = LitShader.Load();
        private readonly Mesh[] drawMeshes;
        private readonly Matrix4x4[] transforms;
        private readonly Raylib_cs.Color[] colors;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private readonly Raylib_cs.Color clear;
        private readonly RenderList source;
        private readonly Texture2D white;
        private Raylib_cs.Material material;
        private long cpuTicks;

        public PlainLoop(World world)
        {
            // Built at the real screen size, so the projection has the same aspect ratio as the
            // engine's own frame.
            source = world.Rendering.BuildRenderList(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            int n = source.Count;
            drawMeshes = new Mesh[n];
            transforms = new Matrix4x4[n];
            colors = new Raylib_cs.Color[n];
            for (int i = 0; i < n; i++)
            {
                var item = source.Items[i];
                drawMeshes[i] = meshes.Get(item.Mesh);
                transforms[i] = meshes.NativeTransform(item.Mesh, item.World);
                colors[i] = item.Color.ToNative();
            }

            projection = MatrixConvention.Projection(source.Projection);
            view = MatrixConvention.Transform(source.View);
            clear = source.ClearColor.ToNative();
            material = Rl.LoadMaterialDefault();
            material.Shader = lit.Shader;
            // Wraps the default 1x1 white texture that rlgl already owns; sampling it leaves the
            // albedo colour unchanged.
            white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Ui = new RenderBenchUiReplay(world);
        }

        public RenderBenchUiReplay Ui { get; }

        public void Frame() => Frame(null);

        /// <summary>A frame, saved to a PNG file when a path is given.</summary>
        /// <summary>The CPU time to the submit of the frames since the last call.</summary>
        public double TakeCpuMilliseconds()
        {
            // Converts ticks to milliseconds: at 1,000,000 ticks a second, 2,500 ticks give 2.5
            // ms. The sum is then reset, so a caller who wants one frame's time must call this
            // after each frame.
            double ms = cpuTicks * 1000.0 / ThreadClock.TicksPerSecond;
            cpuTicks = 0;
            return ms;
        }

        public unsafe void Frame(string? capture)
        {
            long start = ThreadClock.Now();
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            // This camera is a placeholder. The call is needed for the 3D state it sets up, depth
            // testing included, and the next two lines replace its matrices with the engine's, so
            // they have to come after it.
            Rl.BeginMode3D(new Camera3D { Position = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective });
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            lit.SetLighting(source.LightDirection, source.LightColor, source.AmbientColor);
            // DrawMesh takes the material by value, but Maps is a pointer, so a colour written
            // through it is seen by the next draw without rebuilding the material.
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Texture = white;
            for (int i = 0; i < drawMeshes.Length; i++)
            {
                map->Color = colors[i];
                Rl.DrawMesh(drawMeshes[i], material, transforms[i]);
            }

            Rl.EndMode3D();
            Ui.Draw();
            Rlgl.DrawRenderBatchActive();
            // The clock stops once the batch is flushed and before EndDrawing, so the buffer swap
            // and any wait there are not counted.
            cpuTicks += ThreadClock.Now() - start;
            if (capture is not null)
            {
                // Saving comes after the clock has stopped and before EndDrawing swaps the
                // buffers, while the finished picture is still in the one being drawn.
                ScreenCapture.Save(capture);
            }

            Rl.EndDrawing();
        }

        /// <summary>
        /// Frees GPU resources, so the window must still be open. Run's using declarations see to
        /// that: they dispose in reverse order, the plain loop first and the window last.
        /// </summary>
        public void Dispose()
        {
            Ui.Dispose();
            lit.Dispose();
            meshes.Dispose();
        }
    }
}
