using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The level geometry of a scene as its static colliders show it: every enabled, non-trigger collider
/// whose object's layer is in the mask, except those of rigid bodies and of agents (which move), and
/// those under an object switched off. Boxes are baked as solid boxes, meshes as
/// their triangles; spheres and capsules as the boxes around them (they only ever stand in the way).
/// Objects still being loaded count, so a surface baking as its scene comes alive sees the whole level.
/// </summary>
public sealed class ColliderGeometryProvider : INavGeometryProvider
{
    private readonly List<Collider> _colliders = new();

    public void Collect(Scene scene, int layerMask, NavBakeInput input)
    {
        _colliders.Clear();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.Enabled || c.IsTrigger || c.IsDestroyed) continue;
            int layer = c.SceneObject.Layer;
            if ((layerMask & (1 << layer)) == 0) continue;
            if (!ActiveInTree(c.SceneObject)) continue;
            if (c.GetComponentInParent<Rigidbody>(true) != null || c.GetComponentInParent<NavMeshAgent>(true) != null) continue;
            Add(c, layer, input);
        }
        _colliders.Clear();
    }

    /// <summary>Switched on itself and all the way up (objects still being loaded do not count as active yet).</summary>
    private static bool ActiveInTree(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private static void Add(Collider c, int layer, NavBakeInput input)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        switch (c)
        {
            case BoxCollider box:
                input.AddBox(Collider.PosePoint(box.Center, t.Position, rotation, scale), Vector3.Abs(box.Size * scale) * 0.5f, rotation, layer);
                break;
            case MeshCollider mesh:
                AddMesh(mesh, t.LocalToWorld, layer, input);
                break;
            case SphereCollider sphere:
            {
                var centre = Collider.PosePoint(sphere.Center, t.Position, rotation, scale);
                var r = new Vector3(MathF.Abs(sphere.Radius) * Collider.MaxAbs(scale));
                input.AddBox(centre - r, centre + r, layer);
                break;
            }
            case CapsuleCollider capsule:
            {
                var centre = Collider.PosePoint(capsule.Center, t.Position, rotation, scale);
                var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float along = MathF.Abs(Vector3.Dot(axis, scale));
                float across = Collider.MaxAbs(scale * (Vector3.One - axis));
                float radius = MathF.Abs(capsule.Radius) * across;
                float half = MathF.Max(0f, MathF.Abs(capsule.Height) * along * 0.5f - radius);
                var tip = Vector3.Transform(axis, rotation) * half;
                var r = new Vector3(radius);
                input.AddBox(Vector3.Min(centre - tip, centre + tip) - r, Vector3.Max(centre - tip, centre + tip) + r, layer);
                break;
            }
        }
    }

    /// <summary>The mesh's triangles; ones with a bad index are skipped (the collider itself reports them).</summary>
    private static void AddMesh(MeshCollider mesh, Matrix4x4 localToWorld, int layer, NavBakeInput input)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            var pa = Vector3.Transform(v[a], localToWorld);
            var pb = Vector3.Transform(v[b], localToWorld);
            var pc = Vector3.Transform(v[c], localToWorld);
            if (!IsFinite(pa) || !IsFinite(pb) || !IsFinite(pc)) continue;
            input.AddTriangle(pa, pb, pc, layer);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
