using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// One animator's parameter values, by the index its controller gives each parameter, and the lookups
/// by name or id that warn once per animator about a missing parameter or a parameter of another type.
/// </summary>
internal sealed class AnimatorParameterTable
{
    internal struct Value
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    private CompiledController? _compiled;
    private Value[] _values = Array.Empty<Value>();
    private HashSet<string>? _warned;

    public ref Value this[int index] => ref _values[index];

    /// <summary>Every value back to its default from <paramref name="compiled"/> (the array is kept when the size fits).</summary>
    public void Reset(CompiledController compiled)
    {
        _compiled = compiled;
        var parameters = compiled.Parameters;
        if (_values.Length != parameters.Length) _values = new Value[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
            _values[i] = new Value { Float = parameters[i].DefaultFloat, Int = parameters[i].DefaultInt, Bool = parameters[i].DefaultBool };
    }

    /// <summary>The index of parameter <paramref name="name"/> of <paramref name="type"/> (a trigger also counts as a bool when asked), or -1.</summary>
    public int Find(string name, AnimatorParameterType type, bool alsoTrigger, Animator owner)
    {
        if (_compiled!.ParameterByName.TryGetValue(name, out int index)) return CheckType(index, type, alsoTrigger, owner);
        WarnOnce(name, $"Animator on '{owner.SceneObject.Path}' has no parameter \"{name}\".", owner);
        return -1;
    }

    public int Find(int id, AnimatorParameterType type, bool alsoTrigger, Animator owner)
    {
        if (_compiled!.ParameterByHash.TryGetValue(id, out int index)) return CheckType(index, type, alsoTrigger, owner);
        WarnOnce("#" + id, $"Animator on '{owner.SceneObject.Path}' has no parameter with id {id}.", owner);
        return -1;
    }

    public void WarnOnce(string key, string text, Animator owner)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) owner.Host.Log.Warning(text);
    }

    private int CheckType(int index, AnimatorParameterType type, bool alsoTrigger, Animator owner)
    {
        var p = _compiled!.Parameters[index];
        if (p.Type == type || alsoTrigger && p.Type == AnimatorParameterType.Trigger) return index;
        WarnOnce("type:" + p.Name + type, $"Parameter \"{p.Name}\" of the animator on '{owner.SceneObject.Path}' is a {p.Type}, not a {type}.", owner);
        return -1;
    }
}
