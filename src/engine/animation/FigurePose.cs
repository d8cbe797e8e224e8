using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// One animator's hold on its figure: the parts its controller's clips move, found by path once when the
/// animator is bound, their resting local pose as the figure was built, and two pose buffers. Each frame
/// the current state's clip (faded towards the next state's) is written onto the parts; a channel that
/// neither clip animates shows the resting value, so a fade out of a clip brings a part home.
/// </summary>
internal sealed class FigurePose
{
    private readonly Transform?[] _bones;
    private readonly BonePose[] _rest;
    private readonly BonePose[] _a;
    private readonly BonePose[] _b;

    public FigurePose(CompiledController controller, Transform root, Log log)
    {
        var paths = controller.Bones;
        _bones = new Transform?[paths.Length];
        _rest = new BonePose[paths.Length];
        _a = new BonePose[paths.Length];
        _b = new BonePose[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var bone = root.Find(paths[i]);
            _bones[i] = bone;
            if (bone == null)
            {
                if (controller.ReportMissingBone(paths[i]))
                    log.Error($"Animation controller '{controller.Name}': clip \"{controller.FirstClipMoving(i)}\" moves \"{paths[i]}\", " +
                              $"which the figure '{root.SceneObject.Path}' does not have; that part is left unposed.");
                continue;
            }
            _rest[i] = new BonePose { Position = bone.LocalPosition, Rotation = bone.LocalRotation, Scale = bone.LocalScale };
        }
    }

    /// <summary>Poses the figure in <paramref name="state"/> (its clip variant <paramref name="variant"/>) at <paramref name="time"/> seconds into it.</summary>
    public void Apply(CompiledController.State state, int variant, double time) =>
        Apply(state.Clips[variant], state.ClipSeconds(time), state.Loops, null, 0f, false, 0f);

    /// <summary>Poses the figure fading from one state into another, <paramref name="weight"/> (0..1) of the way.</summary>
    public void Apply(CompiledController.State from, int fromVariant, double fromTime, CompiledController.State to, int toVariant, double toTime, float weight) =>
        Apply(from.Clips[fromVariant], from.ClipSeconds(fromTime), from.Loops, to.Clips[toVariant], to.ClipSeconds(toTime), to.Loops, weight);

    /// <summary>
    /// Poses the figure: clip <paramref name="a"/> at <paramref name="timeA"/> seconds, faded by
    /// <paramref name="weight"/> (0..1) towards clip <paramref name="b"/> at <paramref name="timeB"/>.
    /// A missing clip stands for the resting pose.
    /// </summary>
    private void Apply(CompiledClip? a, float timeA, bool loopA, CompiledClip? b, float timeB, bool loopB, float weight)
    {
        Array.Copy(_rest, _a, _rest.Length);
        a?.Sample(timeA, loopA, _a);
        if (weight > 0f)
        {
            Array.Copy(_rest, _b, _rest.Length);
            b?.Sample(timeB, loopB, _b);
            float w = MathF.Min(weight, 1f);
            for (int i = 0; i < _a.Length; i++) _a[i] = BonePose.Blend(_a[i], _b[i], w);
        }
        Write(_a);
    }

    /// <summary>Puts every part back to its resting pose (the animator let go of the figure).</summary>
    public void Restore() => Write(_rest);

    private void Write(BonePose[] pose)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            ref var p = ref pose[i];
            // Unchanged channels are left alone: a held pose (a dead soldier) costs no transform updates.
            if (t.LocalPosition != p.Position) t.LocalPosition = p.Position;
            if (t.LocalRotation != p.Rotation) t.LocalRotation = p.Rotation;
            if (t.LocalScale != p.Scale) t.LocalScale = p.Scale;
        }
    }
}
