using Engine.Core;

/// <summary>Marks a scene object as a spawn point of the wave spawner above it.</summary>
public class SpawnPoint : Behaviour
{
}
