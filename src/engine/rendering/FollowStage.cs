using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The position part of a <see cref="VirtualCamera"/>: keep <see cref="FollowOffset"/> (world axes) from
/// the follow target, closing the gap on each axis over its <see cref="Damping"/> time. A damping of 0 on
/// an axis sticks to the target on that axis without lag.
/// </summary>
public sealed class FollowStage
{
    public Vector3 FollowOffset = new(0f, 10f, -8f);

    /// <summary>Seconds in which about 99% of the gap on that axis is closed; 0 is no lag.</summary>
    public Vector3 Damping = Vector3.One;

    /// <summary>Leads the look-at point by the target's velocity times this many seconds; 0 is off.</summary>
    public float LookAheadTime;

    /// <summary>Seconds over which the look-ahead velocity is smoothed.</summary>
    public float LookAheadSmoothing = 0.3f;

    /// <summary>One damped step from <paramref name="current"/> towards <paramref name="desired"/>.</summary>
    public Vector3 Step(Vector3 current, Vector3 desired, float dt) =>
        new(Damp(current.X, desired.X, Damping.X, dt), Damp(current.Y, desired.Y, Damping.Y, dt), Damp(current.Z, desired.Z, Damping.Z, dt));

    // ln(100): the remaining gap falls to 1% after `damping` seconds, whatever the frame rate.
    private const float CloseRate = 4.60517f;

    internal static float Damp(float current, float desired, float damping, float dt)
    {
        if (damping <= 0f) return desired;
        if (dt <= 0f) return current;
        return desired + (current - desired) * MathF.Exp(-CloseRate * dt / damping);
    }
}
