using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Keeps the showcase scene moving so every kind of drawing is exercised frame after frame: the cell's
/// tubes sway (their meshes are rebuilt and re-uploaded in place), the swipe object circles the cell
/// (drawing its trail), the laser flickers, and the soldiers take turns at idling, running, winding up an
/// attack, being caught and dying, as an enemy's logic would set their animators. Added by
/// <see cref="Attach"/> when the showcase loads.
/// </summary>
internal sealed class ShowcaseMotion : Behaviour
{
    // Seconds each soldier keeps one role before it is reset into the next.
    private const float RoleSeconds = 5f;

    private readonly List<(Spline Spline, SplineNode[] Resting)> _tubes = new();
    private readonly List<Animator> _soldiers = new();
    private int _role = -1;
    private Transform? _swipe;
    private LineRenderer? _laser;
    private Vector3 _centre;
    private float _time;

    /// <summary>Adds the motion to the scene's "Cell" object; does nothing in other scenes.</summary>
    public static void Attach(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.Name == "Cell" && root.GetComponent<ShowcaseMotion>() == null) root.AddComponent<ShowcaseMotion>();
    }

    /// <summary>When first active: remembers each tube's resting nodes, the swipe and the laser.</summary>
    protected override void OnCreate()
    {
        foreach (var spline in SceneObject.GetComponentsInChildren<Spline>())
            _tubes.Add((spline, spline.Nodes.ToArray()));
        _centre = Transform.Position;
        foreach (var root in SceneObject.Scene.RootObjects)
        {
            if (root.Name == "Swipe") _swipe = root.Transform;
            if (root.Name == "Laser") _laser = root.GetComponent<LineRenderer>();
            if (root.Name.StartsWith("Soldier", StringComparison.Ordinal) && root.GetComponent<Animator>() is { } animator) _soldiers.Add(animator);
        }
    }

    /// <summary>Every frame: sway, circle, flicker.</summary>
    protected override void OnUpdate()
    {
        _time += Host.Time.Delta;
        for (int t = 0; t < _tubes.Count; t++)
        {
            var (spline, rest) = _tubes[t];
            for (int n = 1; n < rest.Length; n++)
            {
                var node = rest[n];
                float phase = _time * 2.2f + t * 0.9f + n * 0.7f;
                var sway = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.3f) * 0.5f, MathF.Cos(phase)) * (0.18f * n);
                node.Position += sway;
                node.Direction += sway;
                spline.SetNode(n, node);
            }
        }
        if (_swipe != null)
        {
            float a = _time * 5f;
            _swipe.Position = _centre + new Vector3(MathF.Sin(a) * 3.2f, 0.2f + 0.3f * MathF.Sin(a * 0.5f), MathF.Cos(a) * 3.2f);
        }
        if (_laser != null) _laser.StartWidth = 0.08f + 0.03f * MathF.Sin(_time * 40f);
        int role = (int)(_time / RoleSeconds);
        bool newRole = role != _role;
        _role = role;
        // Attackers wind up again and again: the attack clip plays once per start, as once per shot.
        bool attacking = (_time % RoleSeconds) % 1.6f < 1.3f;
        for (int i = 0; i < _soldiers.Count; i++)
        {
            if (newRole) Act(_soldiers[i], i, role + i);
            if ((role + i) % 5 == 2) _soldiers[i].SetBool("IsAttacking", attacking);
        }
    }

    /// <summary>Sets one soldier's animator as the enemy's logic would for role <paramref name="role"/> (mod 5).</summary>
    private static void Act(Animator a, int index, int role)
    {
        a.SetBool("IsRunning", false);
        a.SetBool("IsAttacking", false);
        a.SetFloat("RandomIdle", (index * 0.37f + role * 0.11f) % 1f);
        a.SetFloat("RandomRun", (index * 0.61f + role * 0.23f) % 1f);
        a.SetFloat("RandomDeath", (index * 0.29f + role * 0.47f) % 1f);
        switch (role % 5)
        {
            case 0: a.SetTrigger("Reset"); break; // up again after the death of the round before
            case 1: a.SetBool("IsRunning", true); break;
            case 2: a.SetBool("IsAttacking", true); break;
            case 3: a.SetTrigger("Caught"); break;
            case 4: a.SetTrigger("Death"); break;
        }
    }
}
