using Engine.Core;

/// <summary>A spawner that tells one listener about every object it places.</summary>
public interface ISpawner
{
    /// <summary>One callback slot: setting it replaces the previous callback.</summary>
    Action<SceneObject>? OnSpawn { get; set; }
}
