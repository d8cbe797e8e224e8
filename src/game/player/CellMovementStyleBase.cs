using Engine.Core;

/// <summary>A movement style: after each move of the body it decides what the legs do; it works only while enabled.</summary>
public abstract class CellMovementStyleBase : Behaviour
{
}
