using Engine.Core;

/// <summary>Kept for content that names it; it does nothing in the game.</summary>
public class EnemyDirector : Behaviour
{
}
