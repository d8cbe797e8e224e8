using System.Numerics;

/// <summary>
/// The player bot's way out of a corner: when the cell has hardly moved for a moment while the stick is
/// held, it steers off to one side (chosen by the seed) for a short while, as a player wiggles free.
/// Also keeps the time since the road was last taken further.
/// </summary>
public sealed class BotUnstick
{
    private const double CheckEvery = 1.5, WiggleFor = 0.8;
    private const float HardlyMoved = 0.4f;

    private readonly Random _random;
    private Vector3 _lastPos;
    private double _lastCheck = double.NegativeInfinity;
    private double _until = double.NegativeInfinity;
    private Vector3 _wiggle;
    private float _best = -1f;
    private double _bestAt;

    public BotUnstick(Random random) => _random = random;

    /// <summary>Times the bot wiggled free in this attempt.</summary>
    public int Wiggles { get; private set; }

    public void Reset()
    {
        _lastCheck = double.NegativeInfinity;
        _until = double.NegativeInfinity;
        _best = -1f;
        Wiggles = 0;
    }

    /// <summary>The direction to hold: the wanted one, or a way aside while wiggling free.</summary>
    public Vector3 Adjust(Vector3 wanted, Vector3 pos, double now, bool watch)
    {
        if (now < _until) return _wiggle;
        if (now - _lastCheck < CheckEvery) return wanted;
        bool stuck = watch && wanted != Vector3.Zero && Flat(pos - _lastPos).Length() < HardlyMoved && !double.IsNegativeInfinity(_lastCheck);
        _lastPos = pos;
        _lastCheck = now;
        if (!stuck) return wanted;
        float angle = (_random.Next(2) == 0 ? 1f : -1f) * (MathF.PI / 3f + (float)_random.NextDouble() * MathF.PI / 3f);
        _wiggle = Vector3.Transform(Flat(wanted), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        _until = now + WiggleFor;
        Wiggles++;
        return _wiggle;
    }

    /// <summary>The bot is rightly staying put (by an egg): the progress clock starts again.</summary>
    public void Busy(double now) => _bestAt = now;

    public float SecondsWithoutProgress(double now, float best)
    {
        if (best > _best + 0.5f || _best < 0f)
        {
            _best = best;
            _bestAt = now;
        }
        return (float)(now - _bestAt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
