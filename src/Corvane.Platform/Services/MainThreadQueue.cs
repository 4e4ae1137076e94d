using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Services;

/// <summary>
/// Carries work from other threads (network answers, SDK callbacks) to the main thread: any thread
/// posts, the engine drains once per frame. A failing action is logged and the rest still run.
/// </summary>
/// <remarks>
/// Two lists are swapped on each drain, so a steady frame with nothing posted allocates nothing.
/// </remarks>
public sealed class MainThreadQueue
{
    private readonly Lock gate = new();
    private readonly ILogger logger;
    private List<Action> pending = [];
    private List<Action> running = [];
    private bool draining;

    /// <summary>Creates an empty queue.</summary>
    /// <param name="logger">Receives one error line per failing action.</param>
    public MainThreadQueue(ILogger? logger = null)
    {
        this.logger = logger ?? NullLogger.Instance;
    }

    /// <summary>The number of actions waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> to run at the next <see cref="Drain"/>. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            pending.Add(action);
        }
    }

    /// <summary>
    /// Runs, in posting order, every action posted before this call, and removes them. Actions they
    /// post run at the next drain. Call on the main thread only; a drain from inside an action does nothing.
    /// </summary>
    /// <returns>How many actions ran.</returns>
    public int Drain()
    {
        if (draining)
        {
            return 0;
        }

        lock (gate)
        {
            if (pending.Count == 0)
            {
                return 0;
            }

            (pending, running) = (running, pending);
        }

        draining = true;
        int count = running.Count;
        try
        {
            foreach (Action action in running)
            {
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    // Callbacks come from every subsystem; one fault must not starve the others or the frame.
                    ServicesLog.PostedActionFailed(logger, ex.Message, ex);
                }
            }
        }
        finally
        {
            running.Clear();
            draining = false;
        }

        return count;
    }
}
