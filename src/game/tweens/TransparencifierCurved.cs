using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>A blink: a canvas group's alpha runs from <see cref="alphaFrom"/> to <see cref="alphaTo"/> each cycle.</summary>
public class TransparencifierCurved : PseudoAnimCurvedBase
{
    public float alphaFrom;
    public float alphaTo = 1f;
    public CanvasGroup? target;

    private bool _reported;

    protected override void PrepareBeforeSequence()
    {
        var group = Target();
        if (group != null) group.Alpha = alphaFrom;
    }

    protected override Sequence GenerateAnimSequence()
    {
        var group = Target();
        return group == null ? default : Loop(Host.Tweens.Fade(group, alphaTo, cycleTime));
    }

    // Unset in content: the group on this object, below it or above it.
    private CanvasGroup? Target()
    {
        target ??= GetComponent<CanvasGroup>() ?? GetComponentInChildren<CanvasGroup>(true) ?? GetComponentInParent<CanvasGroup>(true);
        if (target == null && !_reported)
        {
            _reported = true;
            Host.Log.Error("TransparencifierCurved '" + SceneObject.Path + "': no canvas group to fade.");
        }
        return target;
    }
}
