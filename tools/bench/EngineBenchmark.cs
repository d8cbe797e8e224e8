/*
 * Measures the engine in three independent parts, run one after another: stepping many update
 * hooks, switching pooled objects off and on, and loading a scene generated on disk. Each part
 * gets its own host from NewHost and prints its figures to the console. The first two build their
 * objects in code and run 200 unmeasured frames, so that the timed frames are steady ones. The
 * third writes JSON content to a temporary folder and times the loads cold and repeated, as the
 * difference between them is what it shows.
 */
using System.Diagnostics;
using System.Text;
using Engine.Core;

namespace Bench;

/// <summary>
/// The engine's own cost: a frame of 10 000 behaviours with an update hook (time per frame beyond the
/// hooks' bodies, bytes allocated per steady frame), and loading a content scene of 2 000 objects.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int Behaviours = 10_000;
    private const int Frames = 1_000;
    private const int SceneObjects = 2_000;

    public string Name => "engine";

    public void Run()
    {
        RunFrames();
        RunActivationChurn();
        RunSceneLoad();
    }

    /// <summary>An update hook that does almost nothing, so the measured time is the engine's.</summary>
    public sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Public so that RunFrames can do the hook's increment itself and time it without the
        /// engine's dispatch.
        /// </summary>
        public int Count;
        protected override void OnUpdate() => Count++;
    }

    /// <summary>A component with a few fields of the kinds level files fill.</summary>
    public sealed class Prop : Behaviour
    {
        /// <summary>
        /// These names are the keys under "fields" in the JSON from WriteContent, and the class
        /// name is its "type" there, so renaming either means changing that text too.
        /// </summary>
        public float speed;
        public int hits;
        public string label = "";
        public System.Numerics.Vector3 offset;
        public List<int> steps = new();
        public Engine.Core.SceneObject? target;
    }

    private static void RunFrames()
    {
        // Nothing here writes to this folder: the objects are made in code and no scene is loaded.
        using var host = NewHost(Path.Combine(Path.GetTempPath(), "dm-bench-nocontent"));
        var tickers = new Ticker[Behaviours];
        for (int i = 0; i < Behaviours; i++)
        {
            // 100 roots of 100 objects each, one behaviour per object, as a level would hold them.
            var o = new SceneObject(host, "t" + i);
            // Rounding down to the hundred gives the root: object 257 goes under 200, while 200
            // itself stays a root. The root's ticker is already in the array because its index is
            // lower.
            if (i % 100 != 0) o.Transform.SetParent(tickers[i - i % 100].Transform, keepWorld: false);
            tickers[i] = o.AddComponent<Ticker>();
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 200; i++) host.Step(dt); // warm up: starts, phase lists, JIT

        // The hooks' own cost, called directly, is taken off the frame time.
        var hooks = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
            for (int i = 0; i < tickers.Length; i++) tickers[i].Count++;
        hooks.Stop();

        // Counts this thread's allocations only, so work the engine did on another thread would
        // not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var frames = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) host.Step(dt);
        frames.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double frameMs = frames.Elapsed.TotalMilliseconds / Frames;
        // Divided by frames, not by hooks, so it is the cost of all 10 000 increments and can be
        // subtracted from the frame time.
        double hookMs = hooks.Elapsed.TotalMilliseconds / Frames;
        Console.WriteLine($"frame of {Behaviours} update hooks: {frameMs:0.000} ms, engine overhead {frameMs - hookMs:0.000} ms per frame (goal <= 0.5)");
        Console.WriteLine($"allocated per steady frame: {allocated / (double)Frames:0.##} bytes over {Frames} frames (goal 0)");
    }

    /// <summary>A pool's work: 40 of 400 two-level objects switched off and 40 on again every frame.</summary>
    private static void RunActivationChurn()
    {
        using var host = NewHost(Path.Combine(Path.GetTempPath(), "dm-bench-nocontent"));
        const int pooled = 400, perFrame = 40;
        var roots = new SceneObject[pooled];
        for (int i = 0; i < pooled; i++)
        {
            var o = new SceneObject(host, "p" + i);
            o.AddComponent<Ticker>();
            o.AddComponent<Prop>();
            var child = new SceneObject(host, "c" + i);
            child.Transform.SetParent(o.Transform, keepWorld: false);
            child.AddComponent<Ticker>();
            roots[i] = o;
        }
        const float dt = 1f / 60f;
        int next = 0;
        // Called directly, not through a delegate, so the captured variables need no heap object
        // and the byte count stays that of the engine.
        void Frame()
        {
            for (int k = 0; k < perFrame; k++)
            {
                roots[next].SetActive(false);
                // Half the ring ahead of the one switched off. All objects start active, so the
                // first five frames (5 × 40 = 200) only switch objects off; from then on next
                // reaches 200, object 0 comes back on, and each call really changes a state, with
                // 200 objects off at the end of a frame.
                roots[(next + pooled / 2) % pooled].SetActive(true);
                next = (next + 1) % pooled;
            }
            host.Step(dt);
        }
        // A full turn of the ring takes 10 frames, so this is 20 turns: each object has been off
        // and on many times before measuring.
        for (int i = 0; i < 200; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) Frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"pool churn ({perFrame} off and {perFrame} on per frame, 400 objects): {watch.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame, {allocated / (double)Frames:0.##} bytes per frame");
    }

    private static void RunSceneLoad()
    {
        var root = Path.Combine(Path.GetTempPath(), "dm-bench-content-" + Guid.NewGuid().ToString("N"));
        WriteContent(root);
        try
        {
            using var host = NewHost(root);
            var startup = Stopwatch.StartNew();
            // Timed apart from the load, so that the first load's figure does not include the
            // start-up.
            host.Step(0f); // start-up: project.json, assemblies, their type tables
            startup.Stop();
            var cold = Stopwatch.StartNew();
            host.LoadScene("big");
            cold.Stop();
            // Counted between the two timed loads, so the search is in neither. Areas carry no
            // Prop, so 20 × (51 + 24 × 2) = 1 980 components are expected for 2 000 objects.
            int count = host.FindObjectsOfType<Prop>().Length;
            var warm = Stopwatch.StartNew();
            host.LoadScene("big");
            warm.Stop();
            Console.WriteLine($"host start-up (project, type tables): {startup.Elapsed.TotalMilliseconds:0.0} ms");
            Console.WriteLine($"load of a {SceneObjects}-object scene ({count} components): first {cold.Elapsed.TotalMilliseconds:0.0} ms (reads and checks the files), again {warm.Elapsed.TotalMilliseconds:0.0} ms (goal <= 100)");

            using var fresh = NewHost(root); // a second host: type tables are warm, files are not
            var second = Stopwatch.StartNew();
            fresh.LoadScene("big");
            second.Stop();
            Console.WriteLine($"first load in a second host: {second.Elapsed.TotalMilliseconds:0.0} ms");
        }
        finally
        {
            // Both hosts are declared inside the try, so they are disposed before their content
            // folder is deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A scene of 2 000 objects: 20 areas, each with 51 plain props and 24 instances of a
    /// two-object template with an override.
    /// </summary>
    private static void WriteContent(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        // "Bench" names this assembly, where the type Prop is found; the tag and layer used by the
        // crates and areas are declared here as well.
        File.WriteAllText(Path.Combine(root, "project.json"), """
            { "tags": ["Enemy"], "layers": ["Default", "Ground"], "scenes": ["big"], "assemblies": ["Bench"] }
            """);
        File.WriteAllText(Path.Combine(root, "templates", "crate.json"), """
            { "tag": "Enemy", "components": [ { "type": "Prop", "fields": { "speed": 1, "target": "Lid" } } ],
              "children": [ { "name": "Lid", "position": [0, 1, 0], "components": [ { "type": "Prop", "fields": { "label": "lid" } } ] } ] }
            """);
        var sb = new StringBuilder("{ \"objects\": [\n");
        int made = 0;
        for (int area = 0; area < 20; area++)
        {
            if (area > 0) sb.Append(",\n");
            sb.Append($"{{ \"name\": \"Area{area}\", \"layer\": \"Ground\", \"children\": [");
            made++;
            for (int i = 0; i < 51; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append($"{{ \"name\": \"Prop{i}\", \"position\": [{i}, 0, {area}], \"rotation\": [0, {i * 7}, 0], \"components\": [ {{ \"type\": \"Prop\", \"fields\": {{ \"speed\": {i}.5, \"hits\": {i}, \"label\": \"p{i}\", \"offset\": [1, 2, 3], \"steps\": [1, 2, 3], \"target\": \"Area{area}/Prop0\" }} }} ] }}");
                made++;
            }
            for (int i = 0; i < 24; i++)
            {
                // The leading comma is valid because the 51 props always come before the crates.
                sb.Append($",{{ \"template\": \"crate\", \"name\": \"Crate{i}\", \"position\": [{i}, 0, -{area}], \"overrides\": [ {{ \"path\": \"Lid\", \"component\": \"Prop\", \"fields\": {{ \"hits\": {i} }} }} ] }}");
                // Two objects for one entry: the crate and its Lid child from the template.
                made += 2;
            }
            sb.Append("] }");
        }
        sb.Append("\n] }");
        // Per area 1 + 51 + 24 × 2 = 100 objects, times 20 is 2 000. Changing a loop count without
        // the constant stops the run here, before a wrong size is printed.
        if (made != SceneObjects) throw new InvalidOperationException($"the generated scene has {made} objects, not {SceneObjects}");
        File.WriteAllText(Path.Combine(root, "scenes", "big.json"), sb.ToString());
    }

    /// <summary>
    /// The data folder is new for each host, so nothing saved by one run reaches the next, even
    /// when two hosts share a content root.
    /// </summary>
    private static GameHost NewHost(string contentRoot) => new(new HostOptions
    {
        ContentRoot = contentRoot,
        DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-engine-" + Guid.NewGuid().ToString("N")),
        LogToFile = false,
        RandomSeed = 1,
    });
}
