namespace Desktop.Rendering;

internal enum UiShape
{
    Rect,
    Circle,
    Ring,
    Text,
}
