namespace Engine.Core;

/// <summary>
/// A listener bound in content: a component and the name of one of its parameterless operations
/// (public or not). Resolved once, on the first raise.
/// </summary>
[Serializable]
public sealed class BoundCall : IContentChecked
{
    public Component? target;
    public string method = "";

    private Action? _resolved;
    private bool _failed;

    /// <summary>Content check: the target must have a parameterless operation of that name.</summary>
    public string? CheckLoaded()
    {
        if (target == null) return null; // an unset listener is allowed and does nothing
        var m = target.GetType().GetMethod(method,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        return m == null ? $"dangling reference: {target.GetType().Name} has no parameterless operation '{method}'" : null;
    }

    internal void Invoke(Log? log)
    {
        if (_failed || target == null || target.IsDestroyed) return;
        if (_resolved == null)
        {
            var m = target.GetType().GetMethod(method,
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                Type.EmptyTypes);
            if (m == null)
            {
                _failed = true;
                log?.Error($"Bound call '{method}' does not exist on {target.GetType().Name} of '{target.SceneObject.Path}'.");
                return;
            }
            _resolved = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        }
        _resolved();
    }
}
