using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// Marks the knob of a <see cref="ToggleSlider"/>. It takes no pointer events itself: the knob's presses and
/// drags go up to the toggle, so that one object holds the whole gesture. (Were the knob a drag receiver of its
/// own, the engine would hand the press over to it at the first move and the toggle would see the finger lifted
/// as soon as it started to slide.)
/// </summary>
public sealed class ToggleSliderHandle : Component
{
}
