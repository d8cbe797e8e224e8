using System.Numerics;
using Engine.Core;

/// <summary>
/// An arrow at the cell that points along the ground towards a target and hides when the cell is near
/// it. Its object is the pointer's root, turned about the vertical; the arrow is a child. Without a
/// target the whole pointer is hidden. The tutorial sets the targets through <see cref="PlayerEntity.Pointer"/>.
/// </summary>
public class PointerToTarget : Behaviour
{
    public Transform? pointed;
    public float hidingDistance = 2.5f;
    public SceneObject? pointerGO;

    /// <summary>The last state given to <see cref="SetPointerState"/> (true: shown).</summary>
    public bool isPointerHidden;

    /// <summary>Once, when the pointer first appears: the remembered state is the arrow's own.</summary>
    protected override void OnCreate() => isPointerHidden = pointerGO != null && pointerGO.ActiveSelf;

    /// <summary>Every frame: follow a target that is there and active; a gone one ends the pointing.</summary>
    protected override void OnUpdate()
    {
        if (pointed != null && !pointed.SceneObject.IsDestroyed && pointed.SceneObject.ActiveInHierarchy) UpdateArrow();
        else SetTarget(null);
    }

    /// <summary>A target shows the pointer and aims it at once; none hides the pointer.</summary>
    public void SetTarget(Transform? target)
    {
        if (target == null)
        {
            pointed = null;
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        pointed = target;
        UpdateArrow();
    }

    /// <summary>Shows (true) or hides (false) the arrow when that differs from the last state given.</summary>
    public void SetPointerState(bool state)
    {
        if (state == isPointerHidden) return;
        isPointerHidden = state;
        pointerGO?.SetActive(state);
    }

    private void UpdateArrow()
    {
        var d = pointed!.Position - Transform.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.Length() < hidingDistance)
        {
            SetPointerState(false);
            return;
        }
        SetPointerState(true);
        Transform.Rotation = Transform.RotationLookingAlong(flat, Vector3.UnitY);
    }
}
