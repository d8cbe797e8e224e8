namespace Engine.UI;

/// <summary>Places its active children side by side, left to right (right to left when reversed).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
