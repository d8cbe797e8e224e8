namespace Engine.UI;

/// <summary>Places its active children one under the other, top to bottom (bottom to top when reversed).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
