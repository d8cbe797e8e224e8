using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The transforms (raylib drawing layout) of one frame's meshes that share an <see cref="InstanceKey"/>.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(InstanceKey key, Color color)
    {
        Key = key;
        Color = color;
    }

    public InstanceKey Key { get; }
    public Color Color { get; }
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 drawingTransform)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = drawingTransform;
    }
}
