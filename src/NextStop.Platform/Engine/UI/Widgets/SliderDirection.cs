/*
 * Slider derives its anchor axis and reversal from this choice.
 */
namespace NextStop.Platform.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
