/*
 * Pins down when GameEventManager delivers events and which ones it refuses. Until the first
 * frame, events with a registered handler are held and then delivered in the order sent; after it,
 * SendEvent runs the handlers before it returns. The tests therefore depend on where they call
 * Host.Step. Receiver and Sender are small components that register from Awake and send from
 * Start, so that set-up order is exercised as in a real scene.
 */
using Corvane.Blocks;
using Corvane.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class GameEventManagerTests
{
    private static readonly PackInfo Forest = new() { packId = "forest" };

    [Fact]
    public void Events_sent_during_set_up_reach_registered_handlers_once_on_the_first_frame_in_order()
    {
        using var game = new GameTestHost();
        var received = new List<string>();
        using (game.Engine.BeginBuild())
        {
            // The receiver is created before the manager: its registration must survive the manager's creation.
            AddReceiver(received, GameEventManager.LevelStartedEventId, GameEventManager.PackSelectedEventId);
            // Added before the sender, whose Start reads GameEventManager.Instance and would fail
            // on null without it.
            game.Add<GameEventManager>();
            game.Add<Sender>().OnStart = () =>
            {
                var events = GameEventManager.Instance!;
                events.SendEvent(GameEventManager.LevelStartedEventId);
                events.SendEvent(GameEventManager.PackSelectedEventId, Forest);
                events.SendEvent(GameEventManager.LevelStartedEventId);
            };
        }

        Assert.Empty(received);
        game.Host.Step();
        Assert.Equal(["LevelStarted", "PackSelected:forest", "LevelStarted"], received);

        // Later frames must not replay what the first one delivered, so the count stays at three.
        game.Host.Step(3);
        Assert.Equal(3, received.Count);
    }

    [Fact]
    public void An_event_sent_before_anyone_registered_for_it_is_never_delivered()
    {
        using var game = new GameTestHost();
        var received = new List<string>();
        var events = game.Add<GameEventManager>();

        // Still before the first frame, but nobody listens yet. Registering afterwards, even ahead
        // of that frame, does not bring the event back.
        events.SendEvent(GameEventManager.LevelStartedEventId);
        AddReceiver(received, GameEventManager.LevelStartedEventId);
        game.Host.Step(2);

        Assert.Empty(received);
    }

    [Fact]
    public void After_the_first_frame_handlers_run_inside_SendEvent_and_twice_when_registered_twice()
    {
        using var game = new GameTestHost();
        var events = game.Add<GameEventManager>();
        // Takes the manager past its first frame. Without this step the events below would be held
        // and the list would still be empty when checked.
        game.Host.Step();
        var calls = new List<string>();
        EventHandler first = (id, _) => calls.Add("first");
        EventHandler second = (id, _) => calls.Add("second");
        events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, first);
        events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, second);
        events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, first);

        events.SendEvent(GameEventManager.ActiveLevelCompletedEventId);
        Assert.Equal(["first", "second", "first"], calls);

        calls.Clear();
        // Removes one registration, the earliest: first, second, first becomes second, first.
        // Dropping the last one would leave first, second, and dropping both would leave second
        // alone.
        events.UnRegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, first);
        events.SendEvent(GameEventManager.ActiveLevelCompletedEventId);
        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void A_one_value_event_sent_from_a_handler_of_another_leaves_the_outer_payload_to_the_outer_handlers()
    {
        using var game = new GameTestHost();
        var events = game.Add<GameEventManager>();
        game.Host.Step();
        var seen = new List<string>();
        var bundle = new BundleInfo();
        // Sends another one-value event before reading its own payload. If both sends shared one
        // argument array, data[0] would be the pack by the time it is read here and in the next
        // handler.
        events.RegisterEventHandler(GameEventManager.BundleSelectedEventId, (id, data) =>
        {
            events.SendEvent(GameEventManager.PackSelectedEventId, Forest);
            seen.Add(id + ":" + (ReferenceEquals(data[0], bundle) ? "bundle" : data[0]));
        });
        events.RegisterEventHandler(GameEventManager.BundleSelectedEventId, (id, data) => seen.Add(id + ":" + (ReferenceEquals(data[0], bundle) ? "bundle" : data[0])));
        events.RegisterEventHandler(GameEventManager.PackSelectedEventId, (id, data) => seen.Add(id + ":" + data[0]));

        events.SendEvent(GameEventManager.BundleSelectedEventId, bundle);
        // The repeat shows that the nested send leaves nothing behind that would spoil a later
        // event.
        events.SendEvent(GameEventManager.BundleSelectedEventId, bundle);

        // The pack comes first because the nested send runs to its end inside the first bundle
        // handler, before that handler adds its own line.
        string[] once = ["PackSelected:forest", "BundleSelected:bundle", "BundleSelected:bundle"];
        Assert.Equal([.. once, .. once], seen);
    }

    /// <summary>
    /// Each row holds an event id, its payload and the exact error: too few or too many values, a
    /// wrong type, null where a pack is expected, a value for an event that takes none, and a
    /// misspelt id.
    /// </summary>
    public static TheoryData<string, object?[], string> BadPayloads() => new()
    {
        { GameEventManager.PackSelectedEventId, [], "[EventManager] Number of data items does not match number of types the event is expecting, eventId: PackSelected" },
        { GameEventManager.PackSelectedEventId, [Forest, Forest], "[EventManager] Number of data items does not match number of types the event is expecting, eventId: PackSelected" },
        { GameEventManager.PackSelectedEventId, [new BundleInfo()], "[EventManager] Mismatched data type for event, eventId: PackSelected" },
        { GameEventManager.PackSelectedEventId, [null], "[EventManager] Mismatched data type for event, eventId: PackSelected" },
        { GameEventManager.LevelStartedEventId, [Forest], "[EventManager] Number of data items does not match number of types the event is expecting, eventId: LevelStarted" },
        { "PackSelcted", [Forest], "[EventManager] Event Id does not exists in the data types dictionary, eventId: PackSelcted" },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_payload_that_does_not_match_is_logged_and_reaches_no_handler(string eventId, object?[] data, string error)
    {
        using var game = new GameTestHost();
        var events = game.Add<GameEventManager>();
        int calls = 0;
        events.RegisterEventHandler(eventId, (_, _) => calls++);

        // Sent once before and once after the first frame, since both paths have to check the
        // payload. Two equal errors also show that registering for an unknown id logs nothing
        // itself.
        events.SendEvent(eventId, data);
        game.Host.Step();
        events.SendEvent(eventId, data);

        Assert.Equal(0, calls);
        Assert.Equal([error, error], game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The properties are set in the AddComponent callback because Awake reads Ids; set after the
    /// call, they could come too late and nothing would be registered.
    /// </summary>
    private static void AddReceiver(List<string> received, params string[] eventIds) =>
        new GameObject("receiver").AddComponent<Receiver>(r =>
        {
            r.Log = received;
            r.Ids = eventIds;
        });

    /// <summary>Registers for its events while it is created, as the game's screens do.</summary>
    public sealed class Receiver : Component
    {
        public List<string> Log { get; set; } = [];

        public string[] Ids { get; set; } = [];

        protected override void Awake()
        {
            foreach (var id in Ids)
            {
                GameEventManager.Instance!.RegisterEventHandler(id, OnEvent);
            }
        }

        /// <summary>
        /// An event without data is logged as its bare id, one with data as id:value, for example
        /// PackSelected:forest.
        /// </summary>
        private void OnEvent(string eventId, object?[] data) =>
            Log.Add(data.Length == 0 ? eventId : eventId + ":" + data[0]);
    }

    public sealed class Sender : Component
    {
        public Action? OnStart { get; set; }

        protected override void Start() => OnStart?.Invoke();
    }
}
