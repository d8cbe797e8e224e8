using System.Runtime.CompilerServices;
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Core.Color;
using Image = Engine.UI.Image;
using Rect = Engine.UI.Rect;

namespace Desktop.UI;

/// <summary>
/// Turns the live canvases (bottom first) into flat UI items: images as rectangles, rounded rectangles,
/// ellipses, radial pies or pictures with their fill, labels as laid-out coloured runs, and the caret
/// of the focused text field after its label. Screen rectangles
/// of the UI have their origin at the bottom-left; the window's at the top-left.
/// </summary>
internal sealed class UiCollector
{
    private readonly FontSet _fonts;
    private readonly List<Graphic> _graphics = new();
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private readonly ConditionalWeakTable<Text, TextLayout>.CreateValueCallback _newLayout;

    public UiCollector(FontSet fonts)
    {
        _fonts = fonts;
        Func<string, float, System.Numerics.Vector2> measure = (text, size) => _fonts.Measure(text, size, bold: false);
        _newLayout = _ => new TextLayout(measure);
    }

    /// <summary>The first live on-screen joystick met while collecting (keys and gamepads drive it).</summary>
    public Joystick? Joystick { get; private set; }

    public void Collect(GameHost host, DrawList list, int screenHeight)
    {
        Joystick = null;
        var canvases = host.EventSystem.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                var g = _graphics[i];
                if (Joystick == null && g.SceneObject.GetComponent<Joystick>() is { IsActiveAndEnabled: true } stick) Joystick = stick;
                var color = g.DrawColor;
                if (color.A <= 0.002f) continue;
                if (g is Image image) AddImage(image, color, list, screenHeight);
                else if (g is Text text)
                {
                    AddText(text, color, list, screenHeight);
                    if (host.EventSystem.FocusedTextField is { CaretVisible: true } field && field.TextComponent == text)
                        AddCaret(field, text, color, list, screenHeight);
                }
            }
        }
    }

    private static Rectangle ToWindow(Rect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private static void AddImage(Image image, EColor color, DrawList list, int screenHeight)
    {
        var full = image.ScreenRect;
        if (full.Width <= 0 || full.Height <= 0) return;
        bool filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return;
        ref var u = ref list.Ui.Add();
        u.Color = SceneCollector.ToRaylib(color);
        if (filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            // A pie sweeping from the top; on screen angles grow clockwise.
            float sweep = 360f * image.FillAmount;
            u.Shape = UiShape.Sector;
            u.Rect = ToWindow(full, screenHeight);
            u.StartAngle = image.FillClockwise ? -90f : -90f - sweep;
            u.EndAngle = image.FillClockwise ? -90f + sweep : -90f;
            return;
        }
        var shown = image.FilledScreenRect;
        u.Rect = ToWindow(shown, screenHeight);
        if (image.Sprite != null)
        {
            u.Shape = UiShape.Texture;
            u.Texture = image.Sprite;
            // The part of the picture under the shown rectangle (texture rows run top-down).
            float sx = (shown.X - full.X) / full.Width, sw = shown.Width / full.Width;
            float sh = shown.Height / full.Height, sy = 1f - (shown.Y - full.Y) / full.Height - sh;
            u.Source = new Rectangle(sx, sy, sw, sh);
            return;
        }
        u.Shape = image.Shape switch
        {
            ImageShape.RoundedRectangle => UiShape.RoundedRect,
            ImageShape.Circle => UiShape.Ellipse,
            _ => UiShape.Rect,
        };
    }

    // The caret's offsets for the last text, caret and size measured, so a steady field measures nothing.
    private string? _caretText;
    private int _caretIndex = -1;
    private float _caretSize, _caretPrefix, _caretLine;

    /// <summary>A thin bar before the character at the caret, on the field's one line as its label lays it out.</summary>
    private void AddCaret(TextField field, Text text, EColor color, DrawList list, int screenHeight)
    {
        var rect = text.ScreenRect;
        float size = text.FontSize * MathF.Abs(text.RectTransform.ScreenScale.Y);
        if (size < 1f) return;
        string value = field.Value;
        int caret = Math.Min(field.CaretPosition, value.Length);
        if (!ReferenceEquals(value, _caretText) || caret != _caretIndex || size != _caretSize)
        {
            _caretText = value;
            _caretIndex = caret;
            _caretSize = size;
            _caretLine = value.Length == 0 ? 0f : _fonts.Measure(value, size, bold: false).X;
            _caretPrefix = caret == 0 ? 0f : caret == value.Length ? _caretLine : _fonts.Measure(value[..caret], size, bold: false).X;
        }
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float x = column switch { 0 => 0f, 1 => (rect.Width - _caretLine) * 0.5f, _ => rect.Width - _caretLine };
        float y = row switch { 0 => 0f, 1 => (rect.Height - size) * 0.5f, _ => rect.Height - size };
        var window = ToWindow(rect, screenHeight);
        ref var u = ref list.Ui.Add();
        u.Shape = UiShape.Rect;
        u.Rect = new Rectangle(window.X + x + _caretPrefix, window.Y + y, MathF.Max(2f, size * 0.06f), size);
        u.Color = SceneCollector.ToRaylib(color);
    }

    private void AddText(Text text, EColor color, DrawList list, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.Content)) return;
        var rect = text.ScreenRect;
        float size = text.FontSize * MathF.Abs(text.RectTransform.ScreenScale.Y);
        if (size < 1f) return;
        var layout = _layouts.GetValue(text, _newLayout);
        layout.Update(text.Content, size, rect.Width, rect.Height, text.Wrap, text.RichText, text.Alignment);
        var window = ToWindow(rect, screenHeight);
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            ref var u = ref list.Ui.Add();
            u.Shape = UiShape.Text;
            u.Rect = new Rectangle(window.X + run.Offset.X, window.Y + run.Offset.Y, 0, size);
            u.Text = run.Text;
            u.FontSize = size;
            var runColor = run.Color is { } c ? c.WithAlpha(c.A * color.A) : color;
            u.Color = SceneCollector.ToRaylib(runColor);
        }
    }
}
