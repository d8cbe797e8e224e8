/*
 * Runs looping tweens frame by frame on a test host and compares the values they write with
 * numbers worked out by hand. A tween does nothing until the host is stepped, so a test creates it
 * first, then advances time with RunFrames or Step, then reads the captured variable or the
 * transform. Callbacks record how many cycles ended and what the value was at that moment.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLoopTests
{
    private const float Dt = 0.1f;

    // A float tween 0 -> 10 over 1 s, linear, 3 cycles; the value read after each listed number of 0.1 s frames.
    // On a cycle boundary the next cycle has begun (a restart shows its start again).
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5, 10, 15, 20, 25, 30, 40 }, new[] { 5f, 0f, 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5, 10, 15, 20, 25, 30, 40 }, new[] { 5f, 10f, 5f, 0f, 5f, 10f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5, 10, 15, 20, 25, 30, 40 }, new[] { 5f, 10f, 15f, 20f, 25f, 30f, 30f })]
    public void Loop_types_give_their_values_cycle_by_cycle(LoopType type, int[] frames, float[] expected)
    {
        using var host = TestHosts.New();
        float value = 0f;
        int steps = 0, completes = 0;
        host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        int done = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            // The listed counts are totals from the start, so just the difference is run: 5, then
            // 10 - 5 = 5 more. Going from 30 to 40 runs ten frames after the tween has ended, and
            // the value must stay put.
            host.RunFrames(frames[i] - done, Dt);
            done = frames[i];
            Assert.Equal(expected[i], value, 3);
        }
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Yoyo_with_two_loops_goes_to_the_target_and_back()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        host.Tweens.Scale(o.Transform, 2f, 0.5f).SetLoops(2, LoopType.Yoyo);
        // Five frames of 0.1 s end the first 0.5 s cycle exactly, and a yoyo shows the target on
        // that boundary.
        host.RunFrames(5, Dt);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        host.RunFrames(5, Dt);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void A_frame_longer_than_several_cycles_ends_each_of_them_once()
    {
        using var host = TestHosts.New();
        float value = 0f;
        var seen = new List<float>();
        host.Tweens.To(() => value, v => value = v, 1f, 0.05f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnStepComplete(() => seen.Add(value));
        host.Step(0.01f);
        host.Step(0.3f);
        // The steps add up to 0.31 s, which is 6.2 cycles of 0.05 s. The callback must run between
        // cycles, with the value at that cycle's end; reading it after the whole frame would give
        // 6.2 six times.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(6.2f, value, 3);
    }

    [Fact]
    public void An_incremental_endless_spin_keeps_adding_its_turn()
    {
        using var host = TestHosts.New();
        var barrel = new SceneObject(host, "barrel");
        // The flying barrel: +72° about its local x axis every 0.2 s, linear, without end.
        host.Tweens.LocalRotateBy(barrel.Transform, new Vector3(72f, 0f, 0f), 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.RunFrames(10, 0.05f); // 0.5 s: two and a half steps of 72°
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 180f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before it is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, barrel.Transform.LocalRotation)) > 0.9999f);
        Assert.True(host.Tweens.IsTweening(barrel.Transform));
    }
}
