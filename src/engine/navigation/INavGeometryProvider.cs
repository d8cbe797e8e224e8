using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Supplies a scene's static level geometry to a bake: appends the triangles of whatever it knows about
/// (colliders, meshes) on the layers of <paramref name="layerMask"/>.
/// </summary>
public interface INavGeometryProvider
{
    void Collect(Scene scene, int layerMask, NavBakeInput input);
}
