using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

// Component and asset types the content tests name in their files.

public enum CreatureKind { Walker = 0, Medusae = 1, Dolphin = 2 }

public struct SpawnRange
{
    public float min;
    public float max;
}

public class WaveEntry
{
    public string enemy = "";
    public int count;
}

public class BossWaveEntry : WaveEntry
{
    public float hp;
}

public abstract class KitchenSinkBase : Behaviour
{
    private int _basePrivate = 0;
    public int BasePrivate => _basePrivate;
}

public sealed class KitchenSink : KitchenSinkBase
{
    public int count;
    private float _speed = 0f;
    public double ratio;
    public bool flag;
    public string? label = "unset";
    public CreatureKind kind;
    public CreatureKind kindByNumber;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color tintList;
    public List<int> numbers = new();
    public string[] words = Array.Empty<string>();
    public SpawnRange range;
    public WaveEntry? wave;
    public List<WaveEntry> waves = new();
    public SerializableDictionary<string, int> resources = new();
    public SerializableDictionary<CreatureKind, float> speeds = new();
    public SceneObject? target;
    public Transform? targetTransform;
    public KitchenSink? other;
    public Behaviour? anyBehaviour;
    public SceneObject? sibling;
    public Template? spawn;
    public TestTable? table;
    public int? maybe;

    public float Speed => _speed;
    public int Level { get; set; }
}

public sealed class Marker : Behaviour
{
    public int id;
    public SceneObject? pointsAt;
    public Marker? peer;
    public List<int> values = new();
    public readonly List<string> calls = new();

    protected internal override void OnCreate() => calls.Add("create");
    protected internal override void OnEnable() => calls.Add("enable");
    protected internal override void OnDisable() => calls.Add("disable");
}

public sealed class Plain : Component
{
    public int value;
}

public sealed class TestTable : ConfigAsset
{
    public int size;
    public List<float> weights = new();
    public TestTable? next;
    public Template? prefab;
    public int loadedCalls;

    protected internal override void OnLoaded() => loadedCalls++;
}

public sealed class OtherTable : ConfigAsset
{
    public SceneObject? illegal;
}

public sealed class Clicker : Behaviour
{
    public BoundEvent onClicked = new();
}

public sealed class Counter : Behaviour
{
    public int clicks;
    public void Add() => clicks++;
}

/// <summary>A start-up hook of this assembly: records the hosts it ran for and whether the persistent scene was still empty.</summary>
public sealed class RecordingStartup : IHostStartup
{
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<GameHost, int> Seen = new();

    public void OnHostStarting(GameHost host) => Seen[host] = host.Scenes.PersistentScene.RootObjects.Count;
}

/// <summary>Asks for another scene from its creation call, as a boot scene does.</summary>
public sealed class LoadOnCreate : Behaviour
{
    public string next = "";

    protected internal override void OnCreate()
    {
        if (next != "") Host.LoadScene(next);
    }
}

/// <summary>Leaves something behind when it goes, as a dying creature leaves a splash.</summary>
public sealed class SpawnOnDisable : Behaviour
{
    public SceneObject? leftBehind;

    protected internal override void OnDisable()
    {
        leftBehind = new SceneObject(Host, "Splash");
        leftBehind.AddComponent<Marker>();
    }
}

/// <summary>An asset naming a scene by text, checked against the build list as a level is.</summary>
public sealed class SceneTable : ConfigAsset, IContentChecked
{
    public string scene = "";
    public Template? prefab;
    public bool rootMarker;

    public void CheckLoaded(ContentCheck check)
    {
        if (!check.IsBuildScene(scene)) throw check.FieldFault(nameof(scene), $"scene '{scene}' is not built");
        if (prefab == null) return;
        if (rootMarker ? !check.TemplateRootHas<Marker>(prefab) : !check.TemplateContains<Marker>(prefab))
            throw check.FieldFault(nameof(prefab), $"'{prefab.Name}' has no Marker");
    }
}

/// <summary>A component with a rule between two fields; remembers whether it was checked before its creation call.</summary>
public sealed class RangeRule : Behaviour, IContentChecked
{
    public int min;
    public int max = 10;
    public Template? self;
    public bool brokenCheck;
    public string? checkedBeforeCreate;

    public void CheckLoaded(ContentCheck check)
    {
        if (brokenCheck) throw new InvalidOperationException("the rule itself broke");
        if (min > max) throw check.FieldFault(nameof(max), $"max {max} is below min {min}");
        // Looking into its own template builds a copy, which checks itself again: that must end.
        if (self != null && !check.TemplateContains<RangeRule>(self)) throw check.FieldFault(nameof(self), "no rule inside");
        checkedBeforeCreate ??= Created ? "after" : "before";
    }
}

/// <summary>Makes a copy of a template from its creation call, as the window manager and the service initializers do.</summary>
public sealed class MakeOnCreate : Behaviour
{
    public string template = "";

    protected internal override void OnCreate() => Host.Content.Instantiate(template, Transform);
}
