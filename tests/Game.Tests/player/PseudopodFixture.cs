using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Player;

/// <summary>A cell root with one leg whose multileg visual (on the leg's object) has three splines of six nodes.</summary>
internal sealed class PseudopodFixture : IDisposable
{
    public const float Dt = 1f / 50f;

    public PseudopodFixture(int nodes = 6, int sublegs = 3, PseudopodState initial = PseudopodState.Idle)
    {
        Host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-leg-" + Guid.NewGuid()), RandomSeed = 7 });
        Cell = new SceneObject(Host, "cell");
        // Build under an inactive root so the leg's creation sees its visual already wired.
        Cell.SetActive(false);
        var legObject = new SceneObject(Host, "leg");
        legObject.Transform.SetParent(Cell.Transform, false);
        // The visual shares the leg's transform: the leg turns it to face the point.
        var visualObject = legObject;
        Visual = visualObject.AddComponent<PseudopodVisualMultileg>();
        var splines = new Spline[sublegs];
        for (int j = 0; j < sublegs; j++)
        {
            var s = new SceneObject(Host, "subleg" + j);
            s.Transform.SetParent(visualObject.Transform, false);
            splines[j] = s.AddComponent<Spline>();
            for (int i = 0; i < nodes; i++)
                splines[j].AddNode(new SplineNode(new Vector3(0, 0, i * 0.5f), new Vector3(0, 0, i * 0.5f + 0.1f), new Vector2(0.3f - 0.04f * i)));
        }
        Visual.splines = splines;
        Leg = legObject.AddComponent<CellPseudopod>();
        Leg.visual = Visual;
        Leg._state = initial;
        Cell.SetActive(true);
    }

    public GameHost Host { get; }
    public SceneObject Cell { get; }
    public CellPseudopod Leg { get; }
    public PseudopodVisualMultileg Visual { get; }

    public void Frames(int n) => Host.RunFrames(n, Dt);

    public void Dispose() => Host.Dispose();
}
