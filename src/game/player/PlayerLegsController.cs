using System.Numerics;
using Engine.Core;

/// <summary>Owns the cell's legs: which one is free for a task, and where a leg should reach next.</summary>
public abstract class PlayerLegsController : Behaviour
{
    public PlayerMovementComponent? walkComponent;
    public List<CellPseudopod> legs = new();

    public List<CellPseudopod> Legs => legs;

    /// <summary>The first folded leg, free to be borrowed for a strike or an egg; null when none is folded.</summary>
    public abstract CellPseudopod? GetFoldedPseudopod();

    /// <summary>A horizontal unit direction in which <paramref name="pod"/> should reach out.</summary>
    public abstract Vector3 GetFreeDirectionForPseudopod(CellPseudopod pod);
}
