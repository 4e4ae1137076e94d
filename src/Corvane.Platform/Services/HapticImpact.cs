namespace Corvane.Platform.Services;

/// <summary>The strengths of a haptic impact.</summary>
public enum HapticImpact
{
    /// <summary>See <see cref="IHaptics.Light"/>.</summary>
    Light,

    /// <summary>See <see cref="IHaptics.Medium"/>.</summary>
    Medium,

    /// <summary>See <see cref="IHaptics.Heavy"/>.</summary>
    Heavy,
}
