using Engine.Content;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// A nest: asked to spawn, it puts one egg on its spawn point and makes the spawners of its list bring
/// out their soldiers at once, whether the cell's activator zone reaches them or not, so the brood
/// hatches around the egg. Asked again, it first clears what it put out before (the egg, and anything
/// pooled goes back to its pool rather than being destroyed).
/// </summary>
public class EggSpawner : Spawner
{
    // Editor-set.
    public Template? _eggTemplate;
    public List<Spawner> _activateOnEggSpawned = new();
    public List<Spawner> _activateOnEggCollected = new();

    private Egg? _currentEgg;

    /// <summary>The egg put out last, or none.</summary>
    public Egg? CurrentEgg => _currentEgg;

    /// <summary>The egg and the brood; the forced flag and the active state play no part.</summary>
    public override SceneObject[]? Spawn(bool forced)
    {
        // From the end: a pooled one going back takes itself out of the list on the way.
        for (int i = spawnedObjects.Count - 1; i >= 0; i--)
        {
            if (i >= spawnedObjects.Count) continue;
            var old = spawnedObjects[i];
            if (old.IsDestroyed) continue;
            // Pooled objects are never destroyed during play: they go back to their pool.
            if (old.GetComponent<PoolInformation>() != null) old.Despawn(false);
            else SceneObject.Destroy(old);
        }
        spawnedObjects.Clear();
        _currentEgg = null;
        if (_eggTemplate == null)
        {
            Host.Log.Error($"Egg spawner '{SceneObject.Path}' has no egg template.");
            return null;
        }
        var point = spawnPoint ?? Transform;
        var egg = Host.Content.Instantiate(_eggTemplate, point);
        egg.Transform.SetParent(null, true);
        _currentEgg = egg.GetComponent<Egg>();
        if (_currentEgg == null) Host.Log.Error($"Egg spawner '{SceneObject.Path}': its egg template '{_eggTemplate.Name}' has no Egg.");
        for (int i = 0; i < _activateOnEggSpawned.Count; i++)
        {
            var spawner = _activateOnEggSpawned[i];
            if (spawner == null) continue;
            bool was = spawner.IsIgnoringActiveState;
            spawner.IsIgnoringActiveState = true;
            spawner.Spawn(true);
            spawner.IsIgnoringActiveState = was;
        }
        spawnedObjects.Add(egg);
        return spawnedObjects.ToArray();
    }
}
