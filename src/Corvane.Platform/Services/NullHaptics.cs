namespace Corvane.Platform.Services;

/// <summary>Haptics for a machine without a rumble device: every impact does nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    /// <summary>A shared instance; it has no state.</summary>
    public static NullHaptics Instance { get; } = new();

    /// <inheritdoc />
    public void Light()
    {
    }

    /// <inheritdoc />
    public void Medium()
    {
    }

    /// <inheritdoc />
    public void Heavy()
    {
    }
}
