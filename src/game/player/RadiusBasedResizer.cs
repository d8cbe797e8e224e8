using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Fits a range marker to a radius: the decal becomes 2r wide and deep on the ground, and this object
/// takes the scale r. The decal lies outside this object's subtree, as the decal's size is in its own
/// object's scale.
/// </summary>
public class RadiusBasedResizer : Behaviour
{
    public Component? sourceMB;
    public DecalProjector? projector;
    public IRadiusBased? sourceR;

    /// <summary>First frame: the marker starts at the source's size.</summary>
    protected override void OnStart() => UpdateSize();

    public void UpdateSize()
    {
        sourceR ??= sourceMB as IRadiusBased
            ?? throw new InvalidOperationException($"Range marker '{SceneObject.Path}': its source {(sourceMB == null ? "is missing" : $"'{sourceMB}' has no radius")}.");
        float r = sourceR.GetRadius();
        if (projector != null) projector.Size = new Vector3(2f * r, 2f * r, projector.Size.Z);
        Transform.LocalScale = new Vector3(r, r, r);
    }
}
