using System.Numerics;

namespace Desktop.UI;

/// <summary>A piece of laid-out text of one colour, placed relative to its rectangle's top-left corner (pixels, y down).</summary>
internal readonly record struct TextRun(string Text, Vector2 Offset, Engine.Core.Color? Color);
