namespace Engine.Core;

/// <summary>
/// A listener bound in content: a component and the name of one of its parameterless operations
/// (public or not). Resolved once, on the first raise.
/// </summary>
[Serializable]
public sealed class BoundCall
{
    public Component? target;
    public string method = "";

    private Action? _resolved;
    private bool _failed;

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
