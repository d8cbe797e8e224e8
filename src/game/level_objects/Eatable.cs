using Engine.Content;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.ObjectPool;

/// <summary>What the cell can eat, with the values eating yields; enemies' eatable part derives from it.</summary>
public class Eatable : Behaviour
{
    [Inject(Optional = true)] public ObjectPoolController? poolController;
    public bool isTasty;
    public int progressPoints;
    public int dnaPoints;
    public int healAmount;
    public SerializableDictionary<string, int> otherResources = new();
    public PoolableObjectData? particlesPOD;
    public string eatableTag = "";

    public event Action<Eatable> OnEaten = delegate { };

    public bool IsTasty => isTasty;
    public int ProgressPoints => progressPoints;
    public int DnaPoints => dnaPoints;
    public int HealAmount => healAmount;
    public SerializableDictionary<string, int> OtherResources => otherResources;
    public string EatableTag => eatableTag;

    public virtual void SetDnaValue(int value) => dnaPoints = value;

    public virtual void SetHealValue(int value) => healAmount = value;

    /// <summary>Called by the cell's eater after it applied the heal: effect, event, then the object goes away.</summary>
    public virtual void BeEaten()
    {
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (particlesPOD != null && poolController != null) poolController.GetObject(particlesPOD, Transform.Position);
        OnEaten(this);
        SceneObject.Despawn(false);
    }
}
