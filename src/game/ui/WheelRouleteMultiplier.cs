using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The win screen's reward wheel: an arrow swinging between the smallest and the largest sector limit
/// (or turning freely when unbound) on real time; <see cref="GetMulti"/> gives the multiplier of the
/// sector the arrow points into, 1 outside every sector. Angles are degrees about the back axis.
/// </summary>
public class WheelRouleteMultiplier : Behaviour
{
    public Engine.Core.Transform? rotationPoint;
    public Engine.Core.Transform? arrow;
    public float rotationSpeed = -120f;
    public List<float> sectorLimits = new();
    public List<Text> sectorTexts = new();
    public List<float> sectorMultis = new();
    public bool isSpinning;
    public bool isUnbound;
    public bool isBackwards;

    // The arrow turns about the back axis (into the screen from the viewer: positive angles go clockwise).
    private static readonly Vector3 back = new(0f, 0f, -1f);

    private float limMin, limMax;
    private readonly List<IntervalAtom<float>> intervals = new();

    public bool IsSpinning => isSpinning;

    /// <summary>The arrow's signed angle, positive in the direction of rotation about the back axis.</summary>
    public float CurrentAngle
    {
        get
        {
            if (arrow == null) return 0f;
            float z = arrow.LocalEulerAngles.Z;
            // C#'s % keeps the sign of the dividend: -z up to 180, 360 - z above.
            return (-180f - z) % 360f + 180f;
        }
    }

    public float LimitMin => limMin;
    public float LimitMax => limMax;

    /// <summary>Once, when the wheel first comes alive: the sectors are measured out.</summary>
    protected override void OnCreate() => Calibrate();

    /// <summary>Every frame while spinning: the arrow moves on real time, turning back at the ends unless unbound.</summary>
    protected override void OnUpdate()
    {
        if (!isSpinning || arrow == null) return;
        float step = rotationSpeed * Host.Time.UnscaledDelta;
        if (isBackwards) step = -step;
        if (isUnbound)
        {
            RotateBy(step);
            return;
        }
        float limit = step > 0f ? limMax : limMin;
        if ((limit < CurrentAngle + step) != isBackwards)
        {
            arrow.LocalRotation = AboutBack(limit);
            isBackwards = !isBackwards;
        }
        else RotateBy(step);
    }

    public void SetSpinning(bool state) => isSpinning = state;

    /// <summary>The multiplier of the sector under the arrow; 1 when it points outside them all.</summary>
    public float GetMulti()
    {
        if (intervals.Count == 0) Calibrate();
        float angle = CurrentAngle;
        for (int i = 0; i < intervals.Count; i++)
        {
            if (!intervals[i].IsContaining(angle)) continue;
            return i < sectorMultis.Count ? sectorMultis[i] : 1f;
        }
        return 1f;
    }

    /// <summary>Puts the arrow at <paramref name="angle"/> degrees (a tool, a test, a fresh win screen).</summary>
    public void SetAngle(float angle)
    {
        if (arrow != null) arrow.LocalRotation = AboutBack(angle);
    }

    private void Calibrate()
    {
        intervals.Clear();
        sectorLimits.Sort();
        if (sectorLimits.Count == 0) return;
        limMin = sectorLimits[0];
        limMax = sectorLimits[^1];
        for (int i = 0; i + 1 < sectorLimits.Count; i++) intervals.Add(new IntervalAtom<float>(sectorLimits[i], sectorLimits[i + 1]));
    }

    private void RotateBy(float degrees) => arrow!.LocalRotation = Quaternion.Normalize(arrow.LocalRotation * AboutBack(degrees));

    private static Quaternion AboutBack(float degrees) => Quaternion.CreateFromAxisAngle(back, degrees * MathF.PI / 180f);
}
