using System.Globalization;

/// <summary>What a sector of the fortune wheel pays.</summary>
public enum WheelPrizeKind
{
    Coins,
    Hints,
}

/// <summary>
/// One sector of the fortune wheel: its angle in the sector table (degrees, 36 to 360), what it pays, and how
/// many. The same row places the sector and its printed prize on the disk and pays it when the wheel stops.
/// </summary>
public readonly record struct WheelPrize(int SectorAngle, WheelPrizeKind Kind, int Amount)
{
    /// <summary>
    /// The whole-degree rotation of the disk (kept in (−360, 0]) at which this sector stops under the pin:
    /// the sector angle turned clockwise, 0 for the full turn.
    /// </summary>
    public int StoppingAngle => -(SectorAngle % 360);

    /// <summary>The number printed on the sector.</summary>
    public string Label => Amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the result panel says: "COINS 50" or "HINTS 12".</summary>
    public string ResultText => (Kind == WheelPrizeKind.Coins ? "COINS " : "HINTS ") + Label;
}
