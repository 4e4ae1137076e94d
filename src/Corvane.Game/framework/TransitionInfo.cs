using Corvane.Platform.Animation;

namespace Corvane;

/// <summary>How a screen comes into or leaves the view: animated or at once, faded or swiped, and how long and eased.</summary>
public sealed class TransitionInfo
{
    /// <summary>The kind of transition animation.</summary>
    public enum Type
    {
        Fade = 0,
        Swipe = 1,
    }

    /// <summary>Animate, or switch the visibility at once.</summary>
    public bool animate;

    public Type animationType;

    /// <summary>Seconds of the animation when it is not immediate.</summary>
    public float animationDuration;

    public UIAnimation.Style animationStyle;

    /// <summary>The easing used when <see cref="animationStyle"/> is <see cref="UIAnimation.Style.Custom"/>.</summary>
    public AnimationCurve? animationCurve;

    /// <summary>Raised at the start of every transition.</summary>
    public OnTransitionEvent onTransition = new();

    /// <summary>A parameterless event wired by the scene, raised when a transition starts.</summary>
    public sealed class OnTransitionEvent
    {
        private readonly List<Action> listeners = new(1);

        public void AddListener(Action listener) => listeners.Add(listener);

        public void RemoveListener(Action listener) => listeners.Remove(listener);

        public void Invoke()
        {
            for (int i = 0; i < listeners.Count; i++) listeners[i]();
        }
    }
}
