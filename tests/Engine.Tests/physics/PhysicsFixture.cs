/*
 * Gives a physics test its own host and short helpers for placing colliders in it. Box, Sphere,
 * Capsule and Quad build their object through Object, which sets layer and pose, and then add and
 * shape the collider. Tests query through Physics, advance time with Steps and dispose the fixture
 * to remove its directory.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A host with a temporary data directory and helpers that place colliders.</summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Serves both as the host's fixed step and as the frame length in Steps, so a frame carries
    /// exactly one fixed step of time.
    /// </summary>
    public const float Dt = 0.02f;

    public PhysicsFixture()
    {
        // The new Guid keeps fixtures that run side by side out of each other's files.
        Dir = Path.Combine(Path.GetTempPath(), "dm-phys-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { DataDirectory = Dir, FixedDelta = Dt });
    }

    public GameHost Host { get; }
    public string Dir { get; }
    public PhysicsWorld Physics => Host.Physics;

    public BoxCollider Box(Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false, string name = "box")
    {
        var o = Object(name, centre, rotation, layer);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(Vector3 centre, float radius, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var o = Object(name, centre, null, layer);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Height includes both caps: radius 0.5 and height 4 reach 2 from the centre. Direction 0 lies
    /// along x, the default 1 along y.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 centre, float radius, float height, int direction = 1, string name = "capsule")
    {
        var o = Object(name, centre, null, 0);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>A square of two triangles in the plane y = <paramref name="y"/>, split along the (-h,-h)..(h,h) diagonal.</summary>
    public MeshCollider Quad(float y, float half, string name = "quad")
    {
        var o = Object(name, Vector3.Zero, null, 0);
        var c = o.AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their edges points to +y, and they
        // share the edge between vertices 0 and 2.
        c.SetMesh(
            new[] { new Vector3(-half, y, -half), new Vector3(half, y, -half), new Vector3(half, y, half), new Vector3(-half, y, half) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return c;
    }

    public SceneObject Object(string name, Vector3 position, Quaternion? rotation = null, int layer = 0)
    {
        var o = new SceneObject(Host, name) { Layer = layer };
        o.Transform.Position = position;
        if (rotation.HasValue) o.Transform.Rotation = rotation.Value;
        return o;
    }

    public void Steps(int count) => Host.RunFrames(count, Dt);

    public void Dispose()
    {
        // The host goes first so that it has let go of its files before the delete. An IOException
        // is swallowed, so a leftover or absent directory does not fail a test.
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
