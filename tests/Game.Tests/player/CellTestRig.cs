using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using HealthSystemLogic;

namespace Game.Tests.Player;

/// <summary>
/// A headless level in code: boxes of walkable geometry, a camera rig behind the cell, the input
/// manager with its joystick, and the player cell built like its template.
/// </summary>
public sealed class CellTestRig : IDisposable
{
    public const int WalkableLayer = 0;
    public const int PlayerLayer = 8;
    public const int BlockingLayer = 10;
    public const float Dt = 1f / 60f;

    private readonly GameFlowFixture _fixture = new();

    public CellTestRig(float cameraPitch = 50f)
    {
        var camObject = new SceneObject(Host, "Main Camera") { Tag = Camera.MainCameraTag };
        camObject.AddComponent<Camera>();
        camObject.AddComponent<CameraBrain>();
        var rigObject = new SceneObject(Host, "CellCamera");
        Rig = rigObject.AddComponent<VirtualCamera>();
        rigObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, cameraPitch * MathF.PI / 180f);
        camObject.Transform.Rotation = rigObject.Transform.Rotation;

        var ui = new SceneObject(Host, "Input");
        Joystick = ui.AddComponent<Joystick>();
        Input = ui.AddComponent<InputManager>();
        Input.joystick = Joystick;
        CameraController = ui.AddComponent<CameraController>();
    }

    public GameHost Host => _fixture.Host;
    public VirtualCamera Rig { get; }
    public Joystick Joystick { get; }
    public InputManager Input { get; }
    public CameraController CameraController { get; }
    public PlayerEntity? Player { get; private set; }
    public PlayerMovementComponent Movement => Player!.movementComponent!;
    public Vector3 Position => Movement.transform.Position;

    public SceneObject Box(Vector3 centre, Vector3 size, int layer = WalkableLayer, Quaternion? rotation = null)
    {
        var o = new SceneObject(Host, "Box") { Layer = layer };
        o.Transform.Position = centre;
        if (rotation != null) o.Transform.Rotation = rotation.Value;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A floor whose top is at y = 0 around the origin.</summary>
    public SceneObject Floor(float half = 40f) => Box(new Vector3(0, -0.5f, 0), new Vector3(2 * half, 1, 2 * half));

    /// <summary>The cell as its template builds it: root with entity, health and movement; nucleus and seeker colliders.</summary>
    public PlayerEntity SpawnCell(Vector3 position, float maxHealth = 100f)
    {
        var root = new SceneObject(Host, "PlayerCell") { Layer = PlayerLayer };
        root.Transform.Position = position;
        var nucleus = root.AddComponent<SphereCollider>();
        nucleus.Radius = 0.25f; // as large as the swept sphere, so pushing out of a wall never fights the climb
        var seekerObject = new SceneObject(Host, "SurfaceSeeker") { Layer = PlayerLayer };
        seekerObject.Transform.SetParent(root.Transform, false);
        var seeker = seekerObject.AddComponent<SphereCollider>();
        seeker.IsTrigger = true;
        var health = root.AddComponent<HealthSystem>();
        health.SetMaxHealth(maxHealth, false);
        var movement = new PlayerMovementComponent
        {
            layersMovement = LayerMask.Of(WalkableLayer),
            layersBlockingMovement = LayerMask.Of(BlockingLayer),
            nucleusCollider = nucleus,
            surfaceSeeker = seeker,
            legsSource = root.Transform,
        };
        var entity = new PlayerEntity { health = health, movementComponent = movement };
        movement.player = entity;
        root.AddComponent(movement);
        root.AddComponent(entity);
        Player = entity;
        return entity;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Dt);

    public void Hold(Vector2 direction, int frames)
    {
        Joystick.Press(direction);
        Step(frames);
    }

    /// <summary>Height of the body above the floor top at y = 0, less the hover distance.</summary>
    public float HoverError => Position.Y - Movement.distToSurfMin;

    public void Dispose() => _fixture.Dispose();
}
