using Engine.Core;

namespace ToolsAndMechanics.ObjectPool;

/// <summary>Attached by the pool to every instance it makes: which pool and description it came from.</summary>
public class PoolInformation : Behaviour
{
    public event Action<PoolInformation> OnReturnToPool = delegate { };

    public ObjectPoolController? ObjectPool;
    public PoolableObjectData? Data;
    public bool isDespawning;

    /// <summary>Returns this instance to its pool; listeners hear of it first, while the object is still active.</summary>
    public void ReturnToPool()
    {
        OnReturnToPool(this);
        if (ObjectPool != null) ObjectPool.ReturnObject(SceneObject);
        else Host.Log.Error("Для объекта " + SceneObject.Name + " не найден пул");
    }
}
