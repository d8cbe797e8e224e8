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

    /// <summary>
    /// Whether eating it now really consumes it, asked by the eater before it heals. An object already
    /// eaten (gone back to its pool or destroyed, also earlier in the same physics step through another
    /// of its colliders) is not eaten again. An eatable whose eating can fail (an enemy that cannot be
    /// killed at the moment) says so here, so the cell does not heal on every touch.
    /// </summary>
    public virtual bool CanBeEaten => !IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy;

    public virtual void SetDnaValue(int value) => dnaPoints = value;

    public virtual void SetHealValue(int value) => healAmount = value;

    /// <summary>Called by the cell's eater after it applied the heal: effect, event, then the object goes away.</summary>
    public virtual void BeEaten()
    {
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (particlesPOD != null && poolController != null) poolController.GetObject(particlesPOD, Transform.Position);
        RaiseEaten();
        SceneObject.Despawn(false);
    }

    /// <summary>Raises <see cref="OnEaten"/>; for eatables that eat differently (a soldier dies instead).</summary>
    protected void RaiseEaten() => OnEaten(this);
}
