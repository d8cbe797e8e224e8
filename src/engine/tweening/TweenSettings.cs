using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The fluent settings of tweens and sequences: <c>host.Tweens.Move(t, to, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo)</c>.
/// Each returns the handle it was called on; on a killed tween they do nothing.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T handle, Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null)
        {
            core.Ease = ease;
            core.Curve = null;
            core.Overshoot = overshootOrAmplitude;
            core.Period = period;
        }
        return handle;
    }

    /// <summary>Eases by a drawn curve (its first to last key span the tween's progress).</summary>
    public static T SetEase<T>(this T handle, Curve curve) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.Curve = curve;
        return handle;
    }

    /// <summary>Seconds to wait before the first cycle; the start values are read when it is over. Ignored on a sequence member.</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core is { Parent: null }) core.Delay = Math.Max(0f, seconds);
        return handle;
    }

    /// <summary>Number of cycles: -1 endless, 0 or 1 once. Ignored on a sequence member: its slot is fixed.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core is { Parent: null })
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = type;
        }
        return handle;
    }

    /// <summary>With <paramref name="realTime"/> the tween runs on unscaled time, so it plays on while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T handle, bool realTime) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.RealTime = realTime;
        return handle;
    }

    /// <summary>Whether the tween is killed (and its object reused) when it completes; on by default.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null && core.Parent == null) core.AutoKill = autoKill;
        return handle;
    }

    /// <summary>The end value is an offset from the start value (read after the delay).</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (handle.Tween.Live is TweenerCore core && !core.Captured) core.Relative = relative;
        return handle;
    }

    /// <summary>The object <see cref="TweenEngine.Kill(object, bool)"/> and its kin find the tween by.</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null)
        {
            core.Target = target;
            if (target is SceneObject so) core.LinkObject ??= so;
            else if (target is Component c) core.LinkComponent ??= c;
        }
        return handle;
    }

    /// <summary>Kills the tween when <paramref name="sceneObject"/> is destroyed.</summary>
    public static T SetLink<T>(this T handle, SceneObject sceneObject) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.LinkObject = sceneObject;
        return handle;
    }

    /// <summary>Kills the tween when <paramref name="component"/> (or its object) is destroyed.</summary>
    public static T SetLink<T>(this T handle, Component component) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.LinkComponent = component;
        return handle;
    }

    /// <summary>Called once when the delay is over and the first cycle begins (again after a rewind).</summary>
    public static T OnStart<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.OnStart = callback;
        return handle;
    }

    /// <summary>Called after every update that changed the value.</summary>
    public static T OnUpdate<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.OnUpdate = callback;
        return handle;
    }

    /// <summary>Called at the end of every cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.OnStepComplete = callback;
        return handle;
    }

    /// <summary>Called when the last cycle ends, or on <see cref="Tween.Complete"/>; never for endless loops that play on.</summary>
    public static T OnComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.OnComplete = callback;
        return handle;
    }

    /// <summary>Called when the tween is killed, however that happens (after its completion when autokilled).</summary>
    public static T OnKill<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        var core = handle.Tween.Live;
        if (core != null) core.OnKill = callback;
        return handle;
    }
}
