using Corvane.Benchmarks.Frame;

namespace Corvane.Game.Tests.Performance;

/// <summary>The walk of the game scene, walked once cold and twice warm, shared by the guard's cases.</summary>
public sealed class WarmWalk : IDisposable
{
    public WarmWalk()
    {
        Walk = new GameWalk(allThreads: true);
        for (int i = 0; i < 3; i++) Walk.WalkOnce();
    }

    public GameWalk Walk { get; }

    public void Dispose() => Walk.Dispose();
}

/// <summary>
/// Guards that each step of the game scene's walk allocates nothing once it has been visited: it counts bytes,
/// never time. The count is the walking thread's, where the engine's whole frame runs headless: this process
/// also holds the test runner's threads and those other tests left behind, whose few bytes would land on any
/// step (the walk benchmark, alone in its process, counts all threads). Steps that still allocate are listed
/// as known and skipped with what they allocated, so the list shows what is left; a known step that has
/// stopped allocating fails until it is taken off the list.
/// </summary>
public sealed class GameWalkAllocationTests : IClassFixture<WarmWalk>
{
    private static readonly HashSet<string> KnownToAllocate =
    [
        // The squares level was solved on the pass before, so its record of pieces and hints was dropped and
        // a fresh one is made (about 150 bytes per set-up); the board itself (model, tiles, pieces) is kept.
        "level list -> board (squares)",
        // A win: the record keeps a copy of each dropped piece's anchor cell (24 bytes a piece), and the
        // celebration's and the result's routines are new iterators each time (about 300 bytes per win).
        "board solved -> result popup with multiplier bar",
        // The countdowns change once a second: one exact-length string per shown countdown and second
        // (the window's and the daily puzzle button's, or the wheel panel's).
        "daily rewards",
        "fortune wheel",
    ];

    private readonly WarmWalk warm;

    public GameWalkAllocationTests(WarmWalk warm) => this.warm = warm;

    public static TheoryData<string> Steps() => new(GameWalk.StepNames);

    [SkippableTheory]
    [MemberData(nameof(Steps))]
    public void A_step_of_the_walk_allocates_nothing_after_its_first_visit(string step)
    {
        var record = warm.Walk.Records.Single(r => r.Name == step);
        Assert.True(record.WarmFrames > 0, $"'{step}' ran no warm frames.");
        bool known = KnownToAllocate.Contains(step);
        long bytes = record.WarmWalkingThreadBytes;
        Skip.If(known && bytes > 0, $"Known to allocate: {bytes} bytes in {record.WarmFrames} warm frames.");
        Assert.False(known, $"'{step}' allocates nothing warm now: take it off the known list.");
        Assert.True(bytes == 0, $"'{step}' allocated {bytes} bytes in {record.WarmFrames} warm frames.");
    }
}
