using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the host's navigation mesh towards a destination. Each frame, in its
/// <see cref="OnUpdate"/>, it speeds up or slows down (by <see cref="Acceleration"/>) along its path,
/// brakes to stop within <see cref="StoppingDistance"/> of the end, is pushed apart from other agents it
/// overlaps, and is kept on the mesh (a blocked move slides along the edge). It turns its object to face
/// where it goes when <see cref="UpdateRotation"/> is on.
/// Paths are found at once (<see cref="PathPending"/> is always false) unless the agent searched less
/// than <see cref="RepathInterval"/> ago. A destination that moves while
/// the end of the path is in plain sight only moves the end; otherwise the path is found again, at most
/// every <see cref="RepathInterval"/> seconds and within the host's <see cref="NavigationWorld.MaxSearchesPerFrame"/>;
/// agents that must wait for their search take turns in the order they began to wait.
/// Moving the object's transform from outside places the agent again at the nearest mesh point, as
/// <see cref="Warp"/> does.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Change of speed, units per second squared (0: instant).</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops when it is this close to the end of its path.</summary>
    public float StoppingDistance;

    /// <summary>Other agents are kept at least the sum of both radii away.</summary>
    public float Radius = 0.5f;

    public float Height = 2f;

    /// <summary>Turn the object towards the direction of motion.</summary>
    public bool UpdateRotation = true;

    /// <summary>Slow down before the end instead of arriving at full speed.</summary>
    public bool AutoBraking = true;

    /// <summary>Shortest time between two full path searches for a moving destination.</summary>
    public float RepathInterval = 0.2f;

    private const float PlacementSearchDistance = 2f;
    private const float ArrivalTolerance = 1e-3f;

    private readonly NavPath _path = new();
    private NavMesh? _mesh;
    private int _node = -1;
    private int _corner;
    private Vector3 _destination;
    private Vector3 _velocity;
    private float _speed;
    private bool _isStopped;
    private bool _repathPending;
    private double _lastSearch = double.NegativeInfinity;
    private Vector3 _written;

    // Where the host's agent grid files this agent (see AgentGrid).
    internal int GridX, GridZ;
    internal NavMeshAgent? GridNext, GridPrev;
    internal bool InGrid;

    /// <summary>The point the agent was last sent to (as asked, not moved onto the mesh).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Stopped agents brake to a halt and keep their path; false resumes.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Current velocity along the path (what the walk animation reads).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_path.CornerCount == 0) return 0f;
            var p = Transform.Position;
            float sum = 0f;
            var corners = _path.Corners;
            var prev = p;
            for (int i = _corner; i < corners.Length; i++)
            {
                sum += Ground(corners[i] - prev);
                prev = corners[i];
            }
            return sum;
        }
    }

    /// <summary>True while the agent holds a path; cleared when it reaches the very end of it.</summary>
    public bool HasPath => _path.CornerCount > 0;

    /// <summary>Paths are found at once.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>True when the agent stands on the current mesh.</summary>
    public bool IsOnNavMesh => _mesh != null && _mesh == Host.Navigation.Mesh && _node >= 0;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _path.CornerCount == 0 ? Transform.Position : _path[_corner];

    /// <summary>The path being followed (read only; its first corner is where it was found from).</summary>
    public NavPath Path => _path;

    /// <summary>
    /// Sends the agent to <paramref name="target"/> (or the mesh point nearest it). False when the agent
    /// is not on a mesh; a target that cannot be reached gives a partial path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsureOnMesh()) return false;
        if (HasPath && Vector3.DistanceSquared(target, _destination) < 1e-8f && !_repathPending) return true;
        _destination = target;
        if (HasPath && _path.Status == NavPathStatus.Complete && TryMoveEnd(target)) return true;
        // Searched a moment ago (or the frame's allowance is used up): wait in the host's queue and search
        // in a later frame. Without this an agent that has reached the end of a partial path would search
        // every frame. Agents already waiting go first.
        var world = Host.Navigation;
        bool recent = Host.Time.Time - _lastSearch < RepathInterval;
        if (!recent && HasPath)
        {
            world.ServeWaiting();
            if (_lastSearch == Host.Time.Time) return true; // it was waiting itself, and its turn just came
        }
        if (recent || (HasPath && !world.TakeSearch(false)))
        {
            _repathPending = true;
            world.Wait(this);
            return true;
        }
        if (!HasPath) world.TakeSearch(true);
        Search();
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _repathPending = false;
    }

    /// <summary>Places the agent at the mesh point nearest <paramref name="position"/>, without a path. False (and not moved) when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = Host.Navigation.Mesh;
        if (mesh == null || !mesh.SamplePosition(position, PlacementSearchDistance, out var hit, out int node)) return false;
        _mesh = mesh;
        _node = node;
        ResetPath();
        _lastSearch = double.NegativeInfinity; // a new place: the next destination is searched at once
        _velocity = Vector3.Zero;
        _speed = 0f;
        Place(hit.Position);
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> over the mesh, sliding along its edges.</summary>
    public void Move(Vector3 offset)
    {
        if (!EnsureOnMesh()) return;
        _mesh!.Walk(ref _node, Transform.Position, Transform.Position + offset, true, out var reached, out _);
        Place(reached);
    }

    /// <summary>When enabled: joins the host's agents and places itself on the mesh if there is one.</summary>
    protected internal override void OnEnable()
    {
        Host.Navigation.Register(this);
        _node = -1;
        EnsureOnMesh();
    }

    /// <summary>When disabled: leaves the host's agents, drops its path and stops.</summary>
    protected internal override void OnDisable()
    {
        Host.Navigation.Unregister(this);
        ResetPath();
        _lastSearch = double.NegativeInfinity;
        _velocity = Vector3.Zero;
        _speed = 0f;
        _mesh = null;
        _node = -1;
    }

    /// <summary>Every frame: follow the path, keep apart from other agents, stay on the mesh, turn.</summary>
    protected internal override void OnUpdate()
    {
        float dt = Host.Time.Delta;
        if (dt <= 0f || !EnsureOnMesh()) return;
        var mesh = _mesh!;
        Host.Navigation.ServeWaiting(); // the first agent of the frame lets the waiting ones search

        var pos = Transform.Position;
        float want = 0f;
        float allowed = 0f;
        if (HasPath && !_isStopped)
        {
            allowed = MathF.Max(0f, RemainingDistance - StoppingDistance);
            if (allowed > ArrivalTolerance)
            {
                want = Speed;
                if (AutoBraking && Acceleration > 0f) want = MathF.Min(want, MathF.Sqrt(2f * Acceleration * allowed));
            }
        }
        _speed = Acceleration > 0f ? MoveTowards(_speed, want, Acceleration * dt) : want;
        var target = FollowPath(pos, MathF.Min(_speed * dt, HasPath ? allowed : 0f), out var heading);
        _velocity = heading * _speed;
        target += Separation(pos);

        mesh.Walk(ref _node, pos, target, true, out var reached, out _);
        Place(reached);
        if (HasPath && _corner == _path.CornerCount - 1 && Ground(_path.End - reached) <= ArrivalTolerance)
        {
            ResetPath();
            _speed = 0f;
            _velocity = Vector3.Zero;
        }
        if (UpdateRotation) Turn(heading, dt);
    }

    /// <summary>Where walking <paramref name="distance"/> along the path from <paramref name="pos"/> ends; passed corners are left behind.</summary>
    private Vector3 FollowPath(Vector3 pos, float distance, out Vector3 heading)
    {
        heading = Vector3.Zero;
        if (!HasPath) return pos;
        var p = pos;
        while (true)
        {
            var corner = _path[_corner];
            var d = corner - p;
            d.Y = 0f;
            float len = d.Length();
            if (len > ArrivalTolerance && heading == Vector3.Zero) heading = d / len;
            if (len > distance || _corner == _path.CornerCount - 1)
            {
                if (len > 0f) p += d * (MathF.Min(distance, len) / len);
                return p;
            }
            p = new Vector3(corner.X, p.Y, corner.Z);
            distance -= len;
            _corner++;
        }
    }

    /// <summary>Half of each overlap with another agent, pushed away from it; the others are found through the host's agent grid.</summary>
    private Vector3 Separation(Vector3 pos)
    {
        var push = Vector3.Zero;
        var world = Host.Navigation;
        var grid = world.Grid;
        grid.Refresh(world.AgentList, Host.Time.FrameCount);
        grid.Range(pos, Radius + MathF.Max(Radius, grid.MaxRadius), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        for (var other = grid.First(x, z); other != null; other = other.GridNext)
        {
            // A bucket also holds the agents of cells that hash alike: each agent is taken in its own cell only.
            if (other.GridX != x || other.GridZ != z || other == this || other._node < 0) continue;
            var op = other.Transform.Position;
            float dx = pos.X - op.X, dz = pos.Z - op.Z;
            float min = Radius + other.Radius;
            float dSq = dx * dx + dz * dz;
            if (dSq >= min * min || MathF.Abs(pos.Y - op.Y) >= MathF.Max(Height, other.Height)) continue;
            float d = MathF.Sqrt(dSq);
            if (d < 1e-5f)
            {
                // Exactly on top of each other: part along a direction fixed by their order.
                float a = (Order * 0.618034f - other.Order * 0.381966f) * MathF.Tau;
                push += new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (min * 0.5f);
                continue;
            }
            push += new Vector3(dx / d, 0f, dz / d) * ((min - d) * 0.5f);
        }
        return push;
    }

    private void Turn(Vector3 heading, float dt)
    {
        if (heading == Vector3.Zero || _speed <= 1e-4f) return;
        var want = Transform.RotationLookingAlong(heading, Vector3.UnitY);
        var now = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, want)));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float step = AngularSpeed * dt;
        Transform.Rotation = angle <= step || angle < 1e-3f ? want : Quaternion.Slerp(now, want, step / angle);
    }

    /// <summary>The end of the path may follow a moving destination while the agent can see it along the mesh.</summary>
    private bool TryMoveEnd(Vector3 target)
    {
        if (_corner != _path.CornerCount - 1) return false;
        var mesh = _mesh!;
        if (!mesh.SamplePosition(target, Host.Navigation.EndpointSearchDistance, out var hit, out _)) return false;
        if (!mesh.IsClear(_node, Transform.Position, hit.Position)) return false;
        _path.SetLast(hit.Position);
        return true;
    }

    /// <summary>Waits in the host's search queue.</summary>
    internal bool Queued;

    /// <summary>Still wants the new path it waits for (false once it got a path otherwise, or was disabled).</summary>
    internal bool WantsSearch => _repathPending;

    /// <summary>Its re-path interval has passed at <paramref name="time"/>.</summary>
    internal bool ReadyToSearch(double time) => time - _lastSearch >= RepathInterval;

    /// <summary>Its turn in the host's search queue came.</summary>
    internal void SearchFromQueue() => Search();

    private void Search()
    {
        _repathPending = false;
        _lastSearch = Host.Time.Time;
        var finder = Host.Navigation.Pathfinder;
        if (finder == null || _node < 0)
        {
            ResetPath();
            return;
        }
        Host.Navigation.AgentSearchCount++;
        finder.Find(Transform.Position, _node, _destination, Host.Navigation.EndpointSearchDistance, _path);
        _corner = _path.CornerCount > 1 ? 1 : 0;
    }

    /// <summary>Places the agent on the host's current mesh when it is not yet, or when its transform was moved from outside.</summary>
    private bool EnsureOnMesh()
    {
        var mesh = Host.Navigation.Mesh;
        if (mesh == null || mesh.IsEmpty)
        {
            _mesh = null;
            _node = -1;
            return false;
        }
        var pos = Transform.Position;
        if (mesh == _mesh && _node >= 0 && Vector3.DistanceSquared(pos, _written) < 1e-8f) return true;
        bool hadPath = HasPath;
        if (!mesh.SamplePosition(pos, PlacementSearchDistance, out var hit, out int node))
        {
            _node = -1;
            return false;
        }
        _mesh = mesh;
        _node = node;
        Place(hit.Position);
        if (hadPath)
        {
            // Moved from outside or onto a new mesh: the old path no longer starts here.
            ResetPath();
            Search();
        }
        return true;
    }

    private void Place(Vector3 p)
    {
        Transform.Position = p;
        _written = Transform.Position;
        Host.Navigation.Grid.Moved(this, _written, Host.Time.FrameCount);
    }

    private static float Ground(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float MoveTowards(float a, float b, float step) => a < b ? MathF.Min(a + step, b) : MathF.Max(a - step, b);
}
