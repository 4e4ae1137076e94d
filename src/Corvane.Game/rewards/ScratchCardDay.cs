using Corvane.Platform.Storage;

/// <summary>
/// The one free scratch card per calendar day: "ScratchCardDay" holds the local day (yyyymmdd) of the last
/// card paid; a card is due on any later day. A clock set back before that day gives no card until the day
/// after it comes round again.
/// </summary>
public static class ScratchCardDay
{
    /// <summary>The day <paramref name="local"/> falls on, as yyyymmdd.</summary>
    public static int Of(DateTime local) => local.Year * 10000 + local.Month * 100 + local.Day;

    /// <summary>Keeps <paramref name="local"/>'s day as the day of the last card.</summary>
    public static void Record(IPreferences prefs, DateTime local) => prefs.SetInt(Constants.ScratchCardDay, Of(local));

    /// <summary>
    /// Whole seconds until the next free card (0: one is due now). A stored value that is no date counts as
    /// no card taken, and <paramref name="badDay"/> tells so.
    /// </summary>
    public static long SecondsToNext(IPreferences prefs, DateTime local, out bool badDay)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        badDay = false;
        int stored = prefs.GetInt(Constants.ScratchCardDay);
        if (stored <= 0 || Of(local) > stored) return 0;
        if (!TryDate(stored, out var last))
        {
            badDay = true;
            return 0;
        }

        var next = last.AddDays(1);
        return (long)Math.Ceiling((next - local).TotalSeconds);
    }

    private static bool TryDate(int day, out DateTime date)
    {
        date = default;
        int y = day / 10000, m = day / 100 % 100, d = day % 100;
        if (y < 1 || y > 9998 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Unspecified);
        return true;
    }
}
