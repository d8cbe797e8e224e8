/*
 * Picks a decal's outline; a DecalItem left at its defaults is a Disc.
 */
namespace Desktop.Rendering;

internal enum DecalShape
{
    Disc,
    Ring,
}
