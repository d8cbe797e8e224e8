namespace Engine.Core;

/// <summary>
/// Frame time of one host. <see cref="Delta"/> is scaled game time (equal to <see cref="FixedDelta"/>
/// while physics steps run); <see cref="UnscaledDelta"/> is real time. Only <see cref="GameHost.Step"/>
/// advances it.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest frame the game simulates; a longer stall is cut to this.</summary>
    public const float MaximumDelta = 1f / 3f;

    private float _timeScale = 1f;

    public float Delta { get; internal set; }
    public float UnscaledDelta { get; private set; }
    public float SmoothDelta { get; private set; } = 1f / 60f;
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float FixedDelta { get; set; } = 0.02f;
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the front end aims at; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (kept while <see cref="Delta"/> shows the fixed step).</summary>
    internal float FrameDelta { get; private set; }

    internal void Advance(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt)) realDt = 0f;
        float dt = MathF.Min(realDt, MaximumDelta);
        UnscaledDelta = dt;
        FrameDelta = dt * _timeScale;
        Delta = FrameDelta;
        UnscaledTime += dt;
        Time += FrameDelta;
        SmoothDelta += (FrameDelta - SmoothDelta) * 0.2f;
        FrameCount++;
    }
}
