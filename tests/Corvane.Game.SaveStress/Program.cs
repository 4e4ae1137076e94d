using Corvane;
using Corvane.Platform;
using Corvane.Platform.Hosting;

// Rewrites the save through the real SaveManager, alternating two states, until it is killed; the parent
// test kills it at random moments and checks what it finds on disk. Usage: SaveStress <data folder>.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Corvane.Game.SaveStress <data folder>");
    return 2;
}

using var host = new HeadlessHost();
host.Engine.Application.persistentDataPath = args[0];
var manager = new GameObject("save").AddComponent<SaveManager>();
var state = new StressState();
manager.Register(state);

bool announced = false;
while (true)
{
    state.Flip();
    host.Engine.Application.NotifyPause(true);
    host.Engine.Application.NotifyPause(false);
    if (!announced)
    {
        // The parent starts its kill timer once a full write has happened.
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}

/// <summary>
/// Two states that cannot be mistaken for each other or for a mix: a marker and a long filler made of the
/// marker's letter, big enough that a write takes a while.
/// </summary>
internal sealed class StressState : ISaveable
{
    public const int FillerLength = 200_000;

    private static readonly string[] fillers = [new string('a', FillerLength), new string('b', FillerLength)];

    private int current;

    public string SaveId => "stress";

    public void Flip() => current ^= 1;

    public OrderedDictionary<string, object>? Save() => new()
    {
        { "marker", current == 0 ? "A" : "B" },
        { "filler", fillers[current] },
    };
}
