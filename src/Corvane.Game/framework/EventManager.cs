namespace Corvane;

/// <summary>
/// A singleton dispatcher of named events with typed payloads. Events sent before the manager's first frame
/// are held and delivered on that frame, so receivers that register while the scene is built still get them.
/// </summary>
/// <typeparam name="T">The concrete manager type.</typeparam>
public abstract class EventManager<T> : SingletonComponent<T> where T : EventManager<T>
{
    // Created with the object rather than in Awake: a receiver created earlier in the scene may register
    // before this manager's creation step, and its registration must not be wiped by it.
    private readonly Dictionary<string, List<EventHandler>> eventHandlers = new(StringComparer.Ordinal);
    private readonly List<EarlyEvent> earlyEvents = [];
    private Dictionary<string, List<Type>>? eventDataTypes;
    private bool updateLoopStarted;

    /// <summary>The payload signature of every event this manager knows, by event id.</summary>
    protected abstract Dictionary<string, List<Type>> GetEventDataTypes();

    /// <summary>Appends a handler for <paramref name="eventId"/>; registering it twice makes it run twice.</summary>
    public void RegisterEventHandler(string eventId, EventHandler eventHandler)
    {
        if (!eventHandlers.TryGetValue(eventId, out var handlers))
        {
            handlers = [];
            eventHandlers.Add(eventId, handlers);
        }

        handlers.Add(eventHandler);
    }

    /// <summary>Removes the first registration of <paramref name="eventHandler"/> for <paramref name="eventId"/>, if any.</summary>
    public void UnRegisterEventHandler(string eventId, EventHandler eventHandler)
    {
        if (eventHandlers.TryGetValue(eventId, out var handlers))
        {
            handlers.Remove(eventHandler);
        }
    }

    /// <summary>
    /// Sends an event to its handlers. An event nobody has registered for is dropped; a payload that does
    /// not match the event's signature is logged and dropped; before the first frame the event is queued.
    /// </summary>
    public void SendEvent(string eventId, params object?[] data)
    {
        data ??= [];
        if (!eventHandlers.TryGetValue(eventId, out var handlers)) return;
        if (!Check(eventId, data)) return;
        if (!updateLoopStarted)
        {
            earlyEvents.Add(new EarlyEvent(eventId, data));
            return;
        }

        // The count is read again after every call, so a handler that unregisters may shorten the round.
        for (int i = 0; i < handlers.Count; i++)
        {
            handlers[i](eventId, data);
        }
    }

    /// <summary>
    /// <see cref="SendEvent(string, object?[])"/> with one payload value. Once the first frame has run, the
    /// handlers get a payload array kept by the manager (one per level of sends within sends) rather than a new
    /// one per send: they read it during the call, and it is emptied after.
    /// </summary>
    public void SendEvent(string eventId, object? data)
    {
        if (!updateLoopStarted || !eventHandlers.ContainsKey(eventId))
        {
            SendEvent(eventId, new[] { data });
            return;
        }

        if (sendDepth == singlePayloads.Count) singlePayloads.Add(new object?[1]);
        var payload = singlePayloads[sendDepth];
        payload[0] = data;
        sendDepth++;
        try
        {
            SendEvent(eventId, payload);
        }
        finally
        {
            sendDepth--;
            payload[0] = null;
        }
    }

    private readonly List<object?[]> singlePayloads = [];
    private int sendDepth;

    /// <summary>The singleton step, then the event table.</summary>
    protected override void Awake()
    {
        base.Awake();
        eventDataTypes ??= GetEventDataTypes();
    }

    /// <summary>The first frame delivers the events held back during set-up; later frames do nothing.</summary>
    protected override void Update()
    {
        if (updateLoopStarted) return;
        updateLoopStarted = true;
        for (int i = 0; i < earlyEvents.Count; i++)
        {
            SendEvent(earlyEvents[i].eventId, earlyEvents[i].data);
        }

        earlyEvents.Clear();
    }

    private bool Check(string eventId, object?[] data)
    {
        eventDataTypes ??= GetEventDataTypes();
        if (!eventDataTypes.TryGetValue(eventId, out var types))
        {
            FrameworkLog.UnknownEventId(Logger, eventId);
            return false;
        }

        if (data.Length != types.Count)
        {
            FrameworkLog.DataCountMismatch(Logger, eventId);
            return false;
        }

        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] is null || data[i]!.GetType() != types[i])
            {
                FrameworkLog.DataTypeMismatch(Logger, eventId);
                return false;
            }
        }

        return true;
    }

    private readonly record struct EarlyEvent(string eventId, object?[] data);
}
