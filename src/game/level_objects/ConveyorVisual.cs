using System.Numerics;
using Engine.Core;

/// <summary>
/// A moving belt: its items (slats, children of the conveyor) run along the conveyor's forward axis at
/// <see cref="_speed"/>, and each one that passes the front end by more than half an item jumps behind
/// the rearmost, so the surface seems to move for ever.
/// </summary>
public class ConveyorVisual : Behaviour
{
    public float _speed = 1f;
    public float singularLength = 1.5f;
    public float separation = 1f;
    public Transform? endFTR;
    public Transform? endBTR;
    public SceneObject? singularItem;
    public List<Transform> items = new();
    public Transform transform = null!;
    public Transform? lastObjTR;
    public float warpZ;

    /// <summary>Once, when first active: the wrap depth, the items laid out one behind the other, the rearmost kept.</summary>
    protected override void OnCreate()
    {
        transform = Transform;
        warpZ = (endFTR != null ? endFTR.LocalPosition.Z : 0f) + singularLength * 0.5f;
        LayOut();
        lastObjTR = null;
        foreach (var item in items)
            if (lastObjTR == null || item.LocalPosition.Z < lastObjTR.LocalPosition.Z) lastObjTR = item;
    }

    /// <summary>
    /// Every frame: the items move forward; then each one past the wrap depth goes behind the rearmost.
    /// All move before any wraps, so a wrapped item is placed behind where the rearmost now is, and the
    /// spacing holds (placed in the same pass, it would lose a frame's step whenever the rearmost came later).
    /// </summary>
    protected override void OnUpdate()
    {
        if (lastObjTR == null) return;
        float step = _speed * Host.Time.Delta;
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i].LocalPosition;
            p.Z += step;
            items[i].LocalPosition = p;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.LocalPosition.Z <= warpZ) continue;
            item.LocalPosition = new Vector3(0f, 0f, lastObjTR.LocalPosition.Z - separation);
            lastObjTR = item;
        }
    }

    /// <summary>The items sorted front first; each after the first one separation behind the first.</summary>
    private void LayOut()
    {
        if (items.Count == 0) return;
        items.Sort(static (a, b) => b.LocalPosition.Z.CompareTo(a.LocalPosition.Z));
        float z0 = items[0].LocalPosition.Z;
        for (int k = 1; k < items.Count; k++) items[k].LocalPosition = new Vector3(0f, 0f, z0 - separation * k);
    }
}
