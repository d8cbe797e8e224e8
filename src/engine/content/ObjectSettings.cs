using System.Numerics;

namespace Engine.Content;

/// <summary>The object-level values of an entry; null where the entry leaves them as they are.</summary>
internal sealed class ObjectSettings
{
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;

    public bool IsEmpty => Name == null && Tag == null && Layer == null && Active == null && Position == null && Rotation == null && Scale == null;
}
