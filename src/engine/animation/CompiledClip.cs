using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A clip prepared for sampling: its tracks as key arrays over the controller's bone list, rotations
/// turned into quaternions once. Sampling writes into a caller's pose buffer and allocates nothing.
/// </summary>
internal sealed class CompiledClip
{
    private enum Kind { Position, Rotation, Scale }

    private sealed class Channel
    {
        public int Bone;
        public Kind Kind;
        public float[] Times = Array.Empty<float>();
        public Vector3[] Vectors = Array.Empty<Vector3>();
        public Quaternion[] Rotations = Array.Empty<Quaternion>();
    }

    private readonly Channel[] _channels;

    public CompiledClip(AnimationClip clip, Func<string, int> boneIndex)
    {
        Name = clip.Name;
        Length = clip.Length;
        var channels = new List<Channel>();
        foreach (var track in clip.Tracks)
        {
            int bone = boneIndex(track.Bone);
            Add(channels, bone, Kind.Position, track.Position);
            Add(channels, bone, Kind.Rotation, track.Rotation);
            Add(channels, bone, Kind.Scale, track.Scale);
        }
        _channels = channels.ToArray();
    }

    public string Name { get; }
    public float Length { get; }

    private static void Add(List<Channel> into, int bone, Kind kind, List<Vector4> keys)
    {
        if (keys.Count == 0) return;
        var c = new Channel { Bone = bone, Kind = kind, Times = new float[keys.Count] };
        if (kind == Kind.Rotation) c.Rotations = new Quaternion[keys.Count];
        else c.Vectors = new Vector3[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            c.Times[i] = k.X;
            var v = new Vector3(k.Y, k.Z, k.W);
            if (kind == Kind.Rotation) c.Rotations[i] = EulerAngles.ToQuaternion(v);
            else c.Vectors[i] = v;
        }
        into.Add(c);
    }

    /// <summary>
    /// Overwrites the animated channels of <paramref name="pose"/> with the clip at <paramref name="time"/>
    /// seconds (0..Length). Looping, the stretch after the last key runs on to the first key at Length plus
    /// its time; holding, the ends are clamped to the first and last key.
    /// </summary>
    public void Sample(float time, bool loop, BonePose[] pose)
    {
        foreach (var c in _channels)
        {
            if (c.Bone < 0) continue;
            Segment(c.Times, time, loop, out int a, out int b, out float u);
            ref var p = ref pose[c.Bone];
            switch (c.Kind)
            {
                case Kind.Position: p.Position = Vector3.Lerp(c.Vectors[a], c.Vectors[b], u); break;
                case Kind.Scale: p.Scale = Vector3.Lerp(c.Vectors[a], c.Vectors[b], u); break;
                default: p.Rotation = Quaternion.Slerp(c.Rotations[a], c.Rotations[b], u); break;
            }
        }
    }

    /// <summary>The two keys around <paramref name="time"/> and how far between them it lies.</summary>
    private void Segment(float[] times, float time, bool loop, out int a, out int b, out float u)
    {
        int last = times.Length - 1;
        if (last == 0) { a = b = 0; u = 0f; return; }
        if (time < times[0] || time >= times[last])
        {
            if (!loop || Length <= 0f)
            {
                a = b = time < times[0] ? 0 : last;
                u = 0f;
                return;
            }
            // The wrap: from the last key to the first key one clip length later.
            float span = times[0] + Length - times[last];
            float into = time >= times[last] ? time - times[last] : time + Length - times[last];
            a = last;
            b = 0;
            u = span > 0f ? Math.Clamp(into / span, 0f, 1f) : 0f;
            return;
        }
        int lo = 0, hi = last; // times[lo] <= time < times[hi]
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        a = lo;
        b = hi;
        u = (time - times[lo]) / (times[hi] - times[lo]);
    }
}
