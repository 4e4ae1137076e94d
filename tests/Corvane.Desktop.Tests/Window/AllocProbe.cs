using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The script's allocation count in the running window: each <c>alloc N</c> step reports what every thread of
/// the process allocated over N drawn frames, with the frame's draw calls.
/// </summary>
internal static partial class AllocProbe
{
    private const int Frames = 30;

    /// <summary>Seconds that <see cref="Steps"/> take at 60 frames a second, with a little to spare.</summary>
    public const double Seconds = 2 * Frames / 60.0 + 0.2;

    /// <summary>
    /// Two counts one after the other: an allocation of the frames shows in both, while a blip of the runtime's
    /// own threads (a pool worker started, a timer's tick) lands in one at most.
    /// </summary>
    public static string[] Steps(double at) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"{at:0.###} alloc {Frames}"),
        string.Create(CultureInfo.InvariantCulture, $"{at + 0.05:0.###} alloc {Frames}"),
    ];

    /// <summary>Both counts were reported, the quieter of them allocated nothing, and no frame took more than <paramref name="maxDrawCalls"/> draw calls.</summary>
    public static void AssertSteady(string log, int maxDrawCalls = 8)
    {
        var reports = Report().Matches(log).Select(m => (
            Bytes: long.Parse(m.Groups["bytes"].Value, CultureInfo.InvariantCulture),
            Calls: int.Parse(m.Groups["calls"].Value, CultureInfo.InvariantCulture),
            Text: m.Value)).ToList();
        Assert.True(reports.Count == 2, "expected two allocation counts: " + log);
        Assert.True(reports.Min(r => r.Bytes) == 0, "the steady frames allocated: " + string.Join("; ", reports.Select(r => r.Text)));
        Assert.All(reports, r => Assert.InRange(r.Calls, 1, maxDrawCalls));
    }

    [GeneratedRegex(@"allocated (?<bytes>\d+) bytes in (?<frames>\d+) frames \(draw calls (?<calls>\d+)\)")]
    private static partial Regex Report();
}
