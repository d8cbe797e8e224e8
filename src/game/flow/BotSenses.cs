using System.Numerics;
using Engine.Core;

/// <summary>
/// What the player bot sees around the cell: the food and soldiers it could eat (anything eatable now),
/// looked for a few times a second, as a player glances over the screen. Things it gave up on (out of
/// reach for a while) are left out for some seconds.
/// </summary>
public sealed class BotSenses
{
    private const float ForgetAfter = 12f;

    private readonly GameHost _host;
    private readonly List<Eatable> _eatables = new();
    private readonly Dictionary<Eatable, double> _ignored = new();

    public BotSenses(GameHost host) => _host = host;

    /// <summary>Everything eatable in the level now (refreshed by <see cref="Look"/>).</summary>
    public IReadOnlyList<Eatable> Eatables => _eatables;

    public void Look()
    {
        _eatables.Clear();
        _host.FindObjectsOfType(_eatables);
        for (int i = _eatables.Count - 1; i >= 0; i--)
            if (!_eatables[i].CanBeEaten) _eatables.RemoveAt(i);
        double now = _host.Time.Time;
        if (_ignored.Count > 0)
            foreach (var e in _ignored.Where(p => now > p.Value || p.Key.IsDestroyed).Select(p => p.Key).ToList()) _ignored.Remove(e);
    }

    /// <summary>Leaves a thing out of the choices for a while (it could not be reached).</summary>
    public void GiveUp(Eatable e) => _ignored[e] = _host.Time.Time + ForgetAfter;

    public static bool IsSoldier(Eatable e) => e is EatableUnit;

    /// <summary>
    /// The nearest eatable within a ground radius of a centre and a height band around the cell, that
    /// passes the filter; null when none.
    /// </summary>
    public Eatable? Nearest(Vector3 centre, float radius, float cellHeight, float maxRise, Func<Eatable, bool>? filter = null, Func<Eatable, float>? cost = null)
    {
        if (cost != null) return Cheapest(centre, radius, cellHeight, maxRise, filter, cost);
        Eatable? best = null;
        float bestD = radius * radius;
        foreach (var e in _eatables)
        {
            if (!e.CanBeEaten || _ignored.ContainsKey(e)) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.Y - cellHeight) > maxRise) continue;
            float d = Flat(p - centre).LengthSquared();
            if (d > bestD || filter != null && !filter(e)) continue;
            bestD = d;
            best = e;
        }
        return best;
    }

    private Eatable? Cheapest(Vector3 centre, float radius, float cellHeight, float maxRise, Func<Eatable, bool>? filter, Func<Eatable, float> cost)
    {
        Eatable? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var e in _eatables)
        {
            if (!e.CanBeEaten || _ignored.ContainsKey(e)) continue;
            var p = e.Transform.Position;
            if (MathF.Abs(p.Y - cellHeight) > maxRise || Flat(p - centre).Length() > radius || filter != null && !filter(e)) continue;
            float c = cost(e);
            if (c >= bestCost) continue;
            bestCost = c;
            best = e;
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
