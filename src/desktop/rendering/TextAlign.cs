/*
 * Lists the text alignments; Left is zero, so unset fields get it.
 */
namespace Desktop.Rendering;

internal enum TextAlign
{
    Left,
    Center,
    Right,
}
