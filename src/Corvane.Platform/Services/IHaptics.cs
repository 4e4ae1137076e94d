namespace Corvane.Platform.Services;

/// <summary>Short haptic impacts, as a phone's vibration motor gives them.</summary>
public interface IHaptics
{
    /// <summary>A light impact.</summary>
    void Light();

    /// <summary>A medium impact.</summary>
    void Medium();

    /// <summary>A heavy impact.</summary>
    void Heavy();
}
