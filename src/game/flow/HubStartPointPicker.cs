using Engine.Core;
using Engine.Injection;

namespace Quillon.Duskmite.Hub;

/// <summary>
/// Where the cell starts in the hub: at the second point while the tutorial has not begun (saved step 0),
/// so a first visit starts by the way in; otherwise at the first point.
/// </summary>
public class HubStartPointPicker : Behaviour
{
    public Transform[] _points = Array.Empty<Transform>();
    [Inject(Optional = true)] public PlayerEntity? _player;

    /// <summary>At creation: the cell moves to its start point.</summary>
    protected override void OnCreate()
    {
        if (_points == null || _points.Length == 0) return;
        var player = _player ?? PlayerEntity.Instance;
        if (player == null)
        {
            Host.Log.Error($"HubStartPointPicker '{SceneObject.Path}' finds no player cell to place.");
            return;
        }
        var point = GameSaverEntity.Save.Tutorial.CurrStep == 0 && _points.Length >= 2 ? _points[1] : _points[0];
        if (point != null) player.Transform.Position = point.Position;
    }
}
