namespace Corvane;

/// <summary>Which of the player's two switches governs a sound.</summary>
public enum SoundType
{
    /// <summary>Governed by <see cref="SoundManager.IsSoundEffectsOn"/>.</summary>
    SoundEffect = 0,

    /// <summary>Governed by <see cref="SoundManager.IsMusicOn"/>.</summary>
    Music = 1,
}
