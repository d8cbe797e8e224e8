using Engine.Core;

namespace Engine.Replay;

/// <summary>
/// A 64-bit digest of the scenes' state: the frame number, and for every active object, depth first in
/// hierarchy order, its name and world position (exact float bits). Two runs that agree on it every
/// few frames have not drifted apart; the first frame where they differ is where to look.
/// </summary>
public static class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameHost host)
    {
        ulong h = Offset;
        Mix(ref h, (ulong)host.Time.FrameCount);
        foreach (var scene in host.LoadedScenes())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i].Transform, ref h);
        }
        return h;
    }

    private static void Visit(Transform t, ref ulong h)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        Mix(ref h, (ulong)(uint)StableHash(obj.Name));
        var p = t.Position;
        Mix(ref h, BitConverter.SingleToUInt32Bits(p.X));
        Mix(ref h, BitConverter.SingleToUInt32Bits(p.Y));
        Mix(ref h, BitConverter.SingleToUInt32Bits(p.Z));
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), ref h);
    }

    // string.GetHashCode differs from process to process; this one does not.
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 23;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }

    private static void Mix(ref ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= Prime;
        }
    }
}
