using Engine.Core;

/// <summary>What the cell can eat, with the values eating yields. Stand-in until the pool lands.</summary>
public class Eatable : Behaviour
{
}
