using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Player;

/// <summary>
/// The real player cell (its template) standing on a real floor, with the level's services, input and camera, and
/// the level's props placed around it by their templates. The walking style is switched off after the
/// first frame, so the legs stay as a test puts them: <see cref="FoldOnly"/> leaves a chosen number folded.
/// </summary>
public sealed class HuntRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly GameFlowFixture _fixture = new();

    public HuntRig(bool walking = false)
    {
        var floor = Host.Content.Instantiate("block_floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(60, 1, 60);
        Host.Content.Instantiate("level_services"); // the pool the hit and heal effects come from
        Host.Content.Instantiate("game_input");
        Host.Content.Instantiate("camera_rig");
        Cell = Host.Content.Instantiate("player_cell");
        Cell.Transform.Position = new Vector3(0, 1f, 0);
        Entity = Cell.GetComponent<PlayerEntity>()!;
        Detector = Cell.GetComponent<EnemyDetectorOverlapSphere>()!;
        Attacker = Cell.GetComponent<CellAttacker>()!;
        Hunger = Cell.GetComponent<Hunger>()!;
        Eater = Entity.Eater!;
        Step(2);
        if (!walking) Cell.GetComponent<CellMovementStyleWalker>()!.Enabled = false;
    }

    public GameHost Host => _fixture.Host;
    public SceneObject Cell { get; }
    public PlayerEntity Entity { get; }
    public EnemyDetectorOverlapSphere Detector { get; }
    public CellAttacker Attacker { get; }
    public CellEater Eater { get; }
    public Hunger Hunger { get; }
    public HealthSystem Health => Entity.Health!;
    public IReadOnlyList<CellPseudopod> Legs => Entity.Legs!.Legs;
    public int FoldedLegs => Legs.Count(l => l.State == PseudopodState.Folded);

    /// <summary>Exactly <paramref name="count"/> legs folded and free to strike; the others held out, unavailable.</summary>
    public void FoldOnly(int count)
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            if (i < count) Legs[i].Hide(true, true);
            else
            {
                if (Legs[i].State == PseudopodState.Folded) Legs[i].Hide(false, true);
                Legs[i].SetState(PseudopodState.Idle);
            }
        }
        Step(1);
        Assert.Equal(count, FoldedLegs);
    }

    /// <summary>A prop by its template, standing on the floor at a horizontal offset from the cell.</summary>
    public SceneObject Place(string template, float x, float z)
    {
        var o = Host.Content.Instantiate(template);
        o.Transform.Position = new Vector3(x, 0, z);
        return o;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Dt);

    public void Seconds(float seconds) => Host.RunSeconds(seconds, Dt);

    /// <summary>The errors logged so far, for a clean-run check.</summary>
    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Text);

    public void Dispose() => _fixture.Dispose();
}
