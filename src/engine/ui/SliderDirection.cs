/*
 * Picks the axis a slider's pointer and fill follow; anything but LeftToRight acts as vertical.
 */
namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight = 0,
    BottomToTop = 1,
}
