using System.Numerics;
using Engine.Core;
using Engine.Navigation;

/// <summary>
/// The player bot's way back to a point near it over the navigation mesh: the next corner of the mesh
/// path, so that coming back to an egg from a soldier it ate outside the court goes round the wall
/// through the gate instead of pressing into it. The path is searched again every few tenths of a second
/// or when the point moves; with no path (the cell high on a wall, off the mesh) the way is straight.
/// </summary>
public sealed class BotWay
{
    private const float Refresh = 0.3f, TargetMoved = 1f, CornerReached = 0.6f, CellToMesh = 2.5f;

    private readonly GameHost _host;
    private readonly NavPath _path = new();
    private Vector3 _target;
    private double _searched = double.NegativeInfinity;
    private bool _found;

    public BotWay(GameHost host) => _host = host;

    /// <summary>The direction (not normalised) from <paramref name="from"/> to take towards <paramref name="to"/>.</summary>
    public Vector3 Towards(Vector3 from, Vector3 to)
    {
        double now = _host.Time.Time;
        if (now - _searched > Refresh || Flat(to - _target).Length() > TargetMoved)
        {
            _searched = now;
            _target = to;
            var nav = _host.Navigation;
            _found = nav.SamplePosition(from, CellToMesh, out var a) && a.Hit && nav.SamplePosition(to, CellToMesh, out var b) && b.Hit
                && nav.CalculatePath(a.Position, b.Position, _path) && _path.Status == NavPathStatus.Complete;
        }
        if (!_found) return to - from;
        for (int i = 0; i < _path.CornerCount; i++)
        {
            var corner = _path[i];
            if (Flat(corner - from).Length() > CornerReached) return i == _path.CornerCount - 1 ? to - from : corner - from;
        }
        return to - from;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
