using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Bakes the navigation mesh of its level. A level opts in by placing one object with this component in
/// its scene: when the object is created (as the scene comes alive) it gathers the scene's static
/// geometry on <see cref="WalkableLayers"/> from the host's geometry providers, bakes it with its
/// settings, and puts the mesh in use. The mesh is dropped again when the surface is destroyed (the
/// level unloads), unless another bake has replaced it.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float StepHeight = 0.4f;

    /// <summary>Degrees from horizontal.</summary>
    public float MaxSlope = 45f;

    public float CellSize = 0.25f;

    /// <summary>Bit per layer whose geometry is walked on or walked around.</summary>
    public int WalkableLayers = -1;

    /// <summary>The mesh of the last bake; null before.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Once, when the level's scene comes alive: bake.</summary>
    protected internal override void OnCreate()
    {
        try
        {
            Bake();
        }
        catch (ArgumentException e)
        {
            Host.Log.Error(e.Message);
        }
    }

    /// <summary>At the end of the frame the surface goes away in: the level's mesh leaves with it.</summary>
    protected internal override void OnDestroy()
    {
        if (Mesh != null && Host.Navigation.Mesh == Mesh) Host.Navigation.Clear();
    }

    /// <summary>Bakes the scene again (after its static geometry changed) and puts the mesh in use; throws on bad settings or geometry.</summary>
    public NavMesh Bake()
    {
        var input = new NavBakeInput();
        Host.Navigation.CollectGeometry(SceneObject.Scene, WalkableLayers, input);
        var settings = new NavBakeSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            StepHeight = StepHeight,
            MaxSlope = MaxSlope,
            CellSize = CellSize,
            WalkableLayers = WalkableLayers,
        };
        try
        {
            Mesh = Host.Navigation.Bake(input, settings);
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"Navigation mesh of '{SceneObject.Path}' in scene '{SceneObject.Scene.Name}' was not baked: {e.Message}", e);
        }
        if (Mesh.IsEmpty)
            Host.Log.Warning($"Navigation mesh of scene '{SceneObject.Scene.Name}' is empty: no walkable geometry on layers {WalkableLayers:X8} ({input.TriangleCount} triangles).");
        return Mesh;
    }
}
