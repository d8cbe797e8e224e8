namespace Tutorial;

/// <summary>
/// Completes when every eatable under the step's object has been eaten, counting the ones eaten before
/// the step started.
/// </summary>
public class EatAllThingsTutorialStep : BaseTutorialStep
{
    public List<Eatable> _eatables = new();
    public int _eatedCount;
    public bool _isCompleted;

    private Action<Eatable>? _onEated;

    /// <summary>Gathers the eatables among the step's active children, listens to them, then as every step.</summary>
    protected override void Initialize()
    {
        _onEated ??= OnEated;
        _eatables.Clear();
        foreach (var e in GetComponentsInChildren<Eatable>())
        {
            if (e.SceneObject == SceneObject) continue;
            _eatables.Add(e);
            e.OnEaten += _onEated;
        }
        base.Initialize();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onEated == null) return;
        foreach (var e in _eatables) e.OnEaten -= _onEated;
    }

    private void OnEated(Eatable eaten)
    {
        if (_isCompleted) return;
        eaten.OnEaten -= _onEated!; // a pooled body eaten again elsewhere is not this group's
        _eatedCount++;
        if (_eatedCount < _eatables.Count) return;
        _isCompleted = true;
        CompleteStep();
    }
}
