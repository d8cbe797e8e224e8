namespace Engine.UI;

/// <summary>
/// A text label. <see cref="Content"/> may hold colour tags of the form &lt;color=#RRGGBB&gt;…&lt;/color&gt;
/// when <see cref="RichText"/> is on. Labels do not catch the pointer unless asked to.
/// </summary>
public class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 36f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width (between words); otherwise one line per newline.</summary>
    public bool Wrap = true;

    public bool RichText = true;
}
