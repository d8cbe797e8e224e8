using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Player;

/// <summary>A cell over a floor (top at y = -0.5) with legs without visuals, a walker and a read-only movement.</summary>
internal sealed class WalkerFixture : IDisposable
{
    public WalkerFixture(int legCount)
    {
        Game = new GameFlowFixture();
        var floor = new SceneObject(Host, "floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        Cell = new SceneObject(Host, "cell");
        Cell.SetActive(false);
        Movement = Cell.AddComponent<PlayerMovementComponent>();
        Movement.Enabled = false; // the tests say where it walks
        Legs = Cell.AddComponent<PlayerLegsCell>();
        for (int i = 0; i < legCount; i++)
        {
            var o = new SceneObject(Host, "leg" + i);
            o.Transform.SetParent(Cell.Transform, false);
            Legs.legs.Add(o.AddComponent<CellPseudopod>());
        }
        Walker = Cell.AddComponent<CellMovementStyleWalker>();
        Walker.legsController = Legs;
        Walker.movementComponent = Movement;
        // As in the cell template: styles start off and the switcher enables one once the legs are alive.
        Walker.Enabled = false;
        Cell.SetActive(true);
        Walker.Enabled = true;
    }

    public GameFlowFixture Game { get; }
    public GameHost Host => Game.Host;
    public SceneObject Cell { get; }
    public PlayerMovementComponent Movement { get; }
    public PlayerLegsCell Legs { get; }
    public CellMovementStyleWalker Walker { get; }

    public void Dispose() => Game.Dispose();
}
