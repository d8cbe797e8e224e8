/*
 * Times three separate scenes one after another: a canvas full of elements, a spline tube and a
 * set of particle systems. Each method builds its own host on a temporary folder, repeats its work
 * until it is steady, then reads the thread's allocated bytes and a stopwatch around a fixed
 * number of repeats. The results are averages per frame or per rebuild, printed to the console.
 * Counts that are printed alongside are read after the clock stops, so gathering them costs
 * nothing in the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// Cost of a HUD-sized UI per frame (200 elements: frame step, layout of every graphic as the renderer
/// reads it, a pointer move and a hit test) and bytes allocated per steady frame; then the cost of
/// rebuilding a limb's tube mesh after its nodes moved, and of twenty running particle effects.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public void Run()
    {
        RunUi();
        RunTube();
        RunParticles();
    }

    private static void RunParticles()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-fx-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false, RandomSeed = 3 });
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var ps = new SceneObject(host, $"fx{i}").AddComponent<ParticleSystem>();
            // With lifetimes of 0.5 to 1.5 s, this rate alone keeps between 50 and 150 particles
            // alive in each system, and the bursts come on top. The count levels off once
            // particles die as fast as they are born, which is why the timing waits for the
            // warm-up.
            ps.RateOverTime = 100f;
            ps.StartLifetime = new FloatRange(0.5f, 1.5f);
            ps.GravityModifier = 0.5f;
            ps.EndColor = Color.White.WithAlpha(0f);
            ps.Bursts.Add(new ParticleBurst(0.5f, 30));
            systems.Add(ps);
        }
        host.RunFrames(600); // warm up to a steady count
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int live = 0;
        foreach (var ps in systems) live += ps.ParticleCount;
        Console.WriteLine($"particles: {systems.Count} systems, {live} live, frame {sw.Elapsed.TotalMilliseconds / frames:0.000} ms");
        Console.WriteLine($"particle bytes allocated per steady frame: {bytes / (double)frames:0.0}");
        // Leftover files must not fail a benchmark that has already printed its results. A folder
        // that does not exist is covered too, since DirectoryNotFoundException is an IOException;
        // other exceptions still get out.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void RunUi()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-ui-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false });
        host.Screen.SetSize(1080, 1920);
        var canvasObj = new SceneObject(host, "canvas");
        RectTransform.Of(canvasObj);
        canvasObj.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        var canvas = canvasObj.AddComponent<Canvas>();

        // 20 panels of 10 elements: a mix of images, labels, buttons, sliders and a joystick.
        int count = 0;
        // The anchors run from 0.1 to 0.86 of the canvas width. On a canvas 1080 wide a step of
        // 0.04 is about 43 units against a panel width of 300, so neighbouring panels overlap and
        // the pointer meets stacked elements.
        for (int p = 0; p < 20; p++)
        {
            var panel = Element(host, canvasObj, $"panel{p}", new Vector2(0.1f + 0.04f * p, 0.5f), new Vector2(300, 600));
            panel.AddComponent<Image>();
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            count++;
            // The panel itself was counted just above and this loop adds nine, so the total is 20
            // × (1 + 9) = 200.
            for (int i = 0; i < 9; i++, count++)
            {
                var e = Element(host, panel, $"e{p}.{i}", new Vector2(0.5f, i / 9f), new Vector2(250, 50));
                // For i from 0 to 8 this gives three buttons (0, 4, 8), two labels (1, 5), two
                // sliders (2, 6) and two plain images (3, 7) in each panel.
                switch (i % 4)
                {
                    case 0: e.AddComponent<Image>(); e.AddComponent<Button>().OnClick.AddListener(() => { }); break;
                    case 1: e.AddComponent<Text>().Content = "Level 12"; break;
                    case 2: e.AddComponent<Image>().Type = ImageType.Filled; e.AddComponent<Slider>().Value = 0.4f; break;
                    default: e.AddComponent<Image>(); break;
                }
            }
        }
        // Reused by every frame, because Clear keeps the capacity. 256 leaves room for the 200
        // graphics made above, so the list does not grow during the timed frames.
        var draw = new List<Graphic>(256);
        // Collects the values read in Frame, so that the JIT cannot drop those reads as unused.
        float sink = 0;
        void Frame(int f)
        {
            host.Step(1 / 60f);
            // Sweeps the pointer over x 100 to 899 and y 300 to 1499, inside the 1080 × 1920
            // screen. Frame 1000, for example, points at (300, 1300). The unequal periods, 800 and
            // 1200, vary which elements are hit.
            var pos = new Vector2(100 + f % 800, 300 + f % 1200);
            host.EventSystem.PointerMove(0, pos);
            var hit = host.EventSystem.Raycast(pos);
            draw.Clear();
            var canvases = host.EventSystem.Canvases;
            for (int i = 0; i < canvases.Count; i++) canvases[i].CollectGraphics(draw);
            for (int i = 0; i < draw.Count; i++)
            {
                var g = draw[i];
                var r = g.ScreenRect;
                sink += r.X + g.DrawColor.A;
            }
            if (hit != null) sink += 1;
        }
        for (int f = 0; f < 300; f++) Frame(f); // warm up
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ui elements: {count}, graphics drawn: {draw.Count}");
        Console.WriteLine($"ui frame (step + layout + hit test): {sw.Elapsed.TotalMilliseconds / frames:0.000} ms");
        Console.WriteLine($"ui bytes allocated per steady frame: {bytes / (double)frames:0.0}");
        // Boxing the float allocates, so this has to stay after the byte count has been taken.
        GC.KeepAlive(sink);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void RunTube()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-tube-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false });
        var obj = new SceneObject(host, "limb");
        var spline = obj.AddComponent<Spline>();
        for (int i = 0; i < 6; i++)
            spline.AddNode(new SplineNode(new Vector3(0, 0, i), new Vector3(0, 0.2f, i + 0.3f), new Vector2(0.3f, 0.3f)));
        var tube = obj.AddComponent<SplineTubeMesh>();
        tube.Sides = 8;
        tube.SegmentsPerCurve = 6;
        // Moves nodes 1 to 5 and leaves node 0 where it is, like a limb held at its root. Each
        // call gets a new s, so the nodes really change and the mesh has something to rebuild. At
        // k = 157, s is about 1 and node 5 sits near (0.5, 1, 5).
        void Rebuild(int k)
        {
            float s = MathF.Sin(k * 0.01f);
            for (int i = 1; i < 6; i++)
                spline.SetNode(i, new SplineNode(new Vector3(s * i * 0.1f, s, i), new Vector3(s, 0.2f + s, i + 0.3f), new Vector2(0.3f, 0.3f)));
            // No step is run here; this call brings the mesh up to date with the moved nodes.
            // Without it the loop would time little more than the SetNode calls.
            host.Rendering.PrepareFrame();
        }
        for (int k = 0; k < 5000; k++) Rebuild(k); // long enough for the JIT to settle
        const int n = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int k = 0; k < n; k++) Rebuild(k);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds × 1000 gives microseconds: 400 ms over 20000 rebuilds would print as 20.0
        // us.
        Console.WriteLine($"tube ({spline.NodeCount} nodes, {tube.Mesh.VertexCount} vertices) rebuild: {sw.Elapsed.TotalMilliseconds * 1000 / n:0.0} us");
        Console.WriteLine($"tube bytes allocated per rebuild: {bytes / (double)n:0.0}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static SceneObject Element(GameHost host, SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(host, name);
        obj.Transform.SetParent(parent.Transform, false);
        var rt = RectTransform.Of(obj);
        // With both anchors at one point the element does not stretch with its parent, so
        // SizeDelta is its whole size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        return obj;
    }
}
