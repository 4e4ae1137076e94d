using Corvane.Platform.Rendering;

namespace Ostrel;

/// <summary>One day of the daily-reward calendar: what it is called, how much, its picture, and what it credits.</summary>
public sealed class Reward
{
    /// <summary>What a reward credits.</summary>
    public enum Kind
    {
        Coins,
        Hints,
        Spins,
    }

    /// <summary>Label of what is given ("Coins", "Hints", "Spin").</summary>
    public string unit = string.Empty;

    /// <summary>Amount; 0 or less means the unit alone is the reward.</summary>
    public int reward;

    /// <summary>Icon of the reward.</summary>
    public Sprite? sprite;

    /// <summary>What <see cref="reward"/> counts.</summary>
    public Kind kind;

    /// <summary>Wheel spins given on top (the last day's bonus).</summary>
    public int bonusSpins;

    /// <inheritdoc />
    public override string ToString() => reward > 0 ? reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + unit : unit;
}
