using Engine.Core;
using Engine.Physics;
using Quillon.TagMaskField;

/// <summary>On a trigger collider: reports the player cell (by tag) when it comes in and, when asked, when it leaves.</summary>
public class PlayerDetector : Behaviour
{
    public TagMask _playerTags = TagMask.GetMask(new[] { "Player" });
    public bool _isEnterIgnored;
    public bool _isExitIgnored = true;

    public event Action<PlayerEntity> OnPlayerDetected = delegate { };
    public event Action<PlayerEntity> OnPlayerUndetected = delegate { };

    /// <summary>Physics step: something entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isEnterIgnored) return;
        var player = Find(other);
        if (player != null) OnPlayerDetected(player);
    }

    /// <summary>Physics step: something left the trigger (or was switched off inside it).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (_isExitIgnored) return;
        var player = Find(other);
        if (player != null) OnPlayerUndetected(player);
    }

    private PlayerEntity? Find(Collider other) =>
        _playerTags.Contains(other.SceneObject.Tag) ? other.GetComponentInParent<PlayerEntity>(true) : null;
}
