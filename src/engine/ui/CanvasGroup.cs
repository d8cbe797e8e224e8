using Engine.Tweening;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: its opacity, whether its controls react, and whether it catches the
/// pointer at all. Nested groups multiply their alphas and AND their flags, unless a group
/// <see cref="IgnoreParentGroups"/>. With <see cref="BlocksRaycasts"/> false the subtree is transparent
/// to the pointer: presses go to whatever lies beneath.
/// </summary>
public class CanvasGroup : Behaviour, IFadeTarget
{
    public float Alpha = 1f;

    float IFadeTarget.Alpha { get => Alpha; set => Alpha = value; }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    /// <summary>The combined group state of the groups on <paramref name="t"/> and above it.</summary>
    public static void Resolve(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var x = t; x != null; x = x.Parent)
        {
            var components = x.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return;
        }
    }

    /// <summary>The combined opacity at <paramref name="t"/>.</summary>
    public static float AlphaAt(Transform t)
    {
        Resolve(t, out float alpha, out _, out _);
        return alpha;
    }
}
