namespace Corvane;

/// <summary>
/// Receives a named event of an <see cref="EventManager{T}"/>: the event's id and its payload, whose item
/// types the manager has checked against the event's signature. Removal compares target and method.
/// </summary>
public delegate void EventHandler(string eventId, object?[] data);
