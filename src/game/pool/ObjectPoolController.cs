using System.Numerics;
using Engine.Core;
using Engine.Injection;

namespace ToolsAndMechanics.ObjectPool;

/// <summary>
/// Keeps, per description, a first-in first-out queue of inactive instances made from its template,
/// so nothing is created or destroyed in the middle of play. Instances are made through the scene's
/// container (their injected fields are filled) under an inactive root, so their components sleep
/// until first handed out.
/// </summary>
public class ObjectPoolController : Behaviour
{
    public event Action OnPoolInit = delegate { };

    public Container? diContainer;
    public List<PoolableObjectData> dataList = new();
    public Dictionary<PoolableObjectData, Queue<SceneObject>> queue = new(ReferenceEqualityComparer.Instance);
    public bool isInited;
    public Transform? objRoot;
    public Transform? disabledRoot;

    public bool IsInited => isInited;

    /// <summary>At creation: the two roots, then every listed description made ready, then the init event.</summary>
    protected override void OnCreate()
    {
        var root = new SceneObject(Host, "[PooledObj]");
        if (SceneObject.Scene == Host.Scenes.PersistentScene) root.MarkPersistent();
        objRoot = root.Transform;

        var disabled = new SceneObject(Host, "[DisabledPooledObjSpawn]");
        disabled.Transform.SetParent(Transform, false);
        disabled.SetActive(false);
        disabledRoot = disabled.Transform;

        foreach (var data in dataList)
        {
            if (queue.ContainsKey(data))
            {
                Host.Log.Error($"Pool '{SceneObject.Path}': description '{data.Name}' is listed twice; initialisation stops.");
                return;
            }
            MakeReady(data);
        }
        isInited = true;
        OnPoolInit();
    }

    private void MakeReady(PoolableObjectData data)
    {
        var q = new Queue<SceneObject>();
        queue.Add(data, q);
        for (int i = 0; i < data.InitCount; i++)
        {
            var instance = Create(data, disabledRoot);
            instance.SetActive(false);
            instance.Transform.SetParent(objRoot, true);
            Attach(instance, data);
            q.Enqueue(instance);
        }
    }

    private SceneObject Create(PoolableObjectData data, Transform? parent)
    {
        var template = data.Template ?? throw new InvalidOperationException($"Pooled description '{data.Name}' has no template.");
        var container = diContainer ?? SceneObject.Scene.Container as Container;
        return container != null ? container.Instantiate(template, parent) : Host.Content.Instantiate(template, parent);
    }

    private PoolInformation Attach(SceneObject instance, PoolableObjectData data)
    {
        var info = instance.AddComponent<PoolInformation>();
        info.ObjectPool = this;
        info.Data = data;
        return info;
    }

    /// <summary>An instance, active, at <paramref name="position"/>; rotation and parent are the caller's to set.</summary>
    public SceneObject GetObject(PoolableObjectData data, Vector3 position) => Take(data, position, true);

    /// <summary>An instance, active, where it was last left.</summary>
    public SceneObject GetObject(PoolableObjectData data) => Take(data, default, false);

    private SceneObject Take(PoolableObjectData data, Vector3 position, bool place)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!queue.TryGetValue(data, out var q))
        {
            MakeReady(data);
            q = queue[data];
        }
        SceneObject instance;
        if (q.Count == 0)
        {
            instance = Create(data, objRoot);
            Attach(instance, data);
        }
        else instance = q.Dequeue();
        if (place) instance.Transform.Position = position;
        instance.SetActive(true);
        return instance;
    }

    /// <summary>Puts an instance back into its queue; false (with the error line) when it has no pool or is being returned.</summary>
    public bool ReturnObject(SceneObject obj)
    {
        var info = obj.GetComponent<PoolInformation>();
        if (info == null || info.isDespawning)
        {
            Host.Log.Error("Для объекта " + obj.Name + " не найден пул");
            return false;
        }
        info.isDespawning = true;
        obj.SetActive(false);
        obj.Transform.SetParent(objRoot, true);
        if (!queue.TryGetValue(info.Data!, out var q))
        {
            q = new Queue<SceneObject>();
            queue.Add(info.Data!, q);
        }
        q.Enqueue(obj);
        info.isDespawning = false;
        return true;
    }
}
