using Corvane.Platform;

namespace Corvane;

/// <summary>Common base of the transition components, so that scene code can find any of them by one type.</summary>
public abstract class BaseTween : Component
{
}
