using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

/// <summary>
/// A two-part figure ("Hips" with "Hips/Arm" below it) under an animator, and clip builders. The arm
/// rests at (0, 1, 0) unrotated, so a clip that leaves it alone shows that.
/// </summary>
internal sealed class FigureFixture : IDisposable
{
    public static readonly Vector3 ArmRest = new(0, 1, 0);

    public FigureFixture(AnimationController controller, string name = "figure")
    {
        Host = TestHosts.New();
        var root = new SceneObject(Host, name);
        Hips = new SceneObject(Host, "Hips").Transform;
        Hips.SetParent(root.Transform, keepWorld: false);
        Arm = new SceneObject(Host, "Arm").Transform;
        Arm.SetParent(Hips, keepWorld: false);
        Arm.LocalPosition = ArmRest;
        Animator = root.AddComponent<Animator>();
        Animator.Controller = controller;
        Events = root.AddComponent<EventLog>();
    }

    public GameHost Host { get; }
    public Transform Hips { get; }
    public Transform Arm { get; }
    public Animator Animator { get; }
    public EventLog Events { get; }

    /// <summary>A clip moving one bone's position along x through the given (time, x) keys.</summary>
    public static AnimationClip SlideX(string name, float length, string bone, params (float t, float x)[] keys)
    {
        var track = new AnimationTrack { Bone = bone };
        foreach (var (t, x) in keys) track.Position.Add(new Vector4(t, x, 0, 0));
        return new AnimationClip { Name = name, Length = length, Tracks = { track } };
    }

    public static AnimationController Controller(AnimationClipSet set, params AnimatorState[] states)
    {
        var c = new AnimationController { Name = "figure_controller", ClipSet = set };
        c.States.AddRange(states);
        return c;
    }

    public static AnimationClipSet Set(params AnimationClip[] clips)
    {
        var set = new AnimationClipSet();
        set.Clips.AddRange(clips);
        return set;
    }

    public void Dispose() => Host.Dispose();
}
