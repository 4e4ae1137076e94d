namespace Corvane.Platform.UI;

/// <summary>A list of parameterless listeners, as scene-wired UI events have.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Calls the listeners in the order they were added; one may remove itself while called.</summary>
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var a = listeners[i];
            a();
            if (i < listeners.Count && listeners[i] != a) i--;
        }
    }
}

/// <summary>A list of listeners taking one argument.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new(2);

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var a = listeners[i];
            a(value);
            if (i < listeners.Count && listeners[i] != a) i--;
        }
    }
}
