using System.Numerics;
using Engine.Core;

/// <summary>A target for the cell's pseudopod strike: the point to strike at and the events of a landed strike.</summary>
public class Attackable : Behaviour
{
    public BoundEvent OnAttackRecieved = new();
    public int postAttackListenersCount;
    public List<Action> nonpersistentListenersPostAttack = new();
    public BoundEvent PostAttackResolver = new();
    public Transform? _pointToAttack;
    public bool isReAttackable;

    /// <summary>Where a pseudopod strikes; the object's own position when no point is set.</summary>
    public Vector3 PointToAttack => (_pointToAttack ?? Transform).Position;

    /// <summary>Called by the pseudopod when its strike lands.</summary>
    public void GetAttacked()
    {
        OnAttackRecieved.Invoke();
        // Raising an event without listeners does nothing, so it is raised without first counting them
        // (counting the code listeners would build a list on every strike).
        PostAttackResolver?.Invoke();
    }

    public void AddPostAttackListener(Action? callback)
    {
        if (callback == null) return;
        PostAttackResolver.AddListener(callback);
        postAttackListenersCount++;
        nonpersistentListenersPostAttack.Add(callback);
    }

    public void RemovePostAttackListener(Action? callback)
    {
        if (callback == null || !nonpersistentListenersPostAttack.Contains(callback)) return;
        int removed = 0;
        for (int i = nonpersistentListenersPostAttack.Count - 1; i >= 0; i--)
        {
            if (!nonpersistentListenersPostAttack[i].Equals(callback)) continue;
            nonpersistentListenersPostAttack.RemoveAt(i);
            removed++;
        }
        postAttackListenersCount -= removed;
        for (int i = 0; i < removed; i++) PostAttackResolver.RemoveListener(callback);
    }

    /// <summary>Drops every code listener from the event; content-bound ones stay.</summary>
    public void RemoveAllPostAttackListeners()
    {
        postAttackListenersCount = 0;
        PostAttackResolver.RemoveAllListeners();
    }

    public bool IsPostEventEmptyOrNull() =>
        PostAttackResolver == null || PostAttackResolver.ListenerCount == 0 && PostAttackResolver.Calls.Count == 0;
}
