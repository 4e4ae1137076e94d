using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Notifications;

/// <summary>
/// The local-notification service. Without a file it keeps everything in memory (tests, a game that cannot
/// write its folders); with one, the scheduled notifications survive restarts in that file, written atomically,
/// and a damaged file is set aside with a log line. The notification that opened the app is decided when the
/// service is made: the earliest pending one that fell due and was never shown (the app was closed when it fell
/// due), or, when the app was opened from a notification, the earliest pending one. A notification that falls
/// due while the app runs is handed to the presenter (the desktop's notification service) by <see cref="ShowDue"/>,
/// which <see cref="StartWatching"/> runs on a timer.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications, IDisposable
{
    /// <summary>The file's name in the game's data folder.</summary>
    public const string FileName = "notifications.json";

    private readonly object gate = new();
    private readonly object showing = new();
    private readonly IClock clock;
    private readonly ILogger logger;
    private readonly string? filePath;
    private readonly INotificationPresenter? presenter;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> pending = [];
    // Due notifications the presenter could not show; not offered again this run.
    private readonly HashSet<int> missed = [];
    private int nextId = 1;
    private Timer? timer;

    /// <summary>Creates the service.</summary>
    /// <param name="clock">The engine's clock.</param>
    /// <param name="logger">Receives the service's lines.</param>
    /// <param name="filePath">The file that keeps the notifications; null to keep them in memory only.</param>
    /// <param name="openedFromNotification">True when the app was started from a notification: the earliest pending one opened it, due or not.</param>
    /// <param name="presenter">Shows notifications that fall due while the app runs; null for none. The service disposes it.</param>
    public LocalNotifications(IClock clock, ILogger? logger = null, string? filePath = null, bool openedFromNotification = false, INotificationPresenter? presenter = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        this.logger = logger ?? NullLogger.Instance;
        this.filePath = filePath;
        this.presenter = presenter;
        if (filePath is not null) Load(filePath);
        OpenedWith = ChooseOpening(openedFromNotification);
    }

    /// <summary>The file that keeps the notifications, or null.</summary>
    public string? FilePath => filePath;

    /// <inheritdoc />
    public LocalNotification? OpenedWith { get; }

    /// <inheritdoc />
    public IReadOnlyList<LocalNotification> Pending
    {
        get
        {
            lock (gate) return pending.ToArray();
        }
    }

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (gate) channels.TryAdd(channel.Id, channel);
    }

    /// <inheritdoc />
    public NotificationChannel? FindChannel(string id)
    {
        lock (gate) return channels.GetValueOrDefault(id);
    }

    /// <inheritdoc />
    public LocalNotification? Schedule(string channelId, string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string? customData)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (delay < TimeSpan.Zero)
        {
            NotificationsLog.NotScheduled(logger, $"the delay {delay} lies in the past");
            return null;
        }

        LocalNotification made;
        lock (gate)
        {
            if (!channels.ContainsKey(channelId))
            {
                NotificationsLog.NotScheduled(logger, $"the channel \"{channelId}\" is not registered");
                return null;
            }

            made = new LocalNotification(nextId++, channelId, title, text, clock.UtcNow + delay, smallIcon, largeIcon, customData);
            pending.Add(made);
            pending.Sort(static (a, b) => a.DueUtc != b.DueUtc ? a.DueUtc.CompareTo(b.DueUtc) : a.Id.CompareTo(b.Id));
            Save();
        }

        NotificationsLog.Scheduled(logger, made.Id, made.Title, made.DueUtc);
        return made;
    }

    /// <inheritdoc />
    /// <remarks>Notifications already shown on the desktop are taken off it on a worker thread, so that a slow bus never holds the game up.</remarks>
    public void CancelAll()
    {
        int count;
        uint[] onDesktop;
        lock (gate)
        {
            count = pending.Count;
            onDesktop = pending.Where(n => n.DesktopId is not null).Select(n => n.DesktopId!.Value).ToArray();
            pending.Clear();
            missed.Clear();
            Save();
        }

        NotificationsLog.Cancelled(logger, count);
        if (presenter is null || onDesktop.Length == 0) return;
        Closing = Task.Run(() =>
        {
            foreach (uint id in onDesktop) Guarded(() => presenter.Close(id));
        });
    }

    /// <summary>The last cancel's taking of shown notifications off the desktop (done at once when there were none).</summary>
    public Task Closing { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Hands every notification that has fallen due, and was neither shown nor the one that opened the app, to
    /// the presenter; those it shows are marked shown (and stay until cancelled, as shown notifications do).
    /// </summary>
    /// <returns>The notifications shown.</returns>
    public IReadOnlyList<LocalNotification> ShowDue()
    {
        if (presenter is null) return [];
        // One check at a time: timer ticks that overlap a slow desktop would otherwise offer one notification twice.
        lock (showing) return ShowDueNow(presenter);
    }

    // The timer asks every few seconds, nearly always finding nothing due: that answer allocates nothing.
    private IReadOnlyList<LocalNotification> ShowDueNow(INotificationPresenter presenter)
    {
        List<(LocalNotification n, NotificationChannel channel)>? due = null;
        lock (gate)
        {
            DateTime now = clock.UtcNow;
            foreach (var n in pending)
            {
                if (!IsDue(n, now)) continue;
                due ??= [];
                due.Add((n, channels.GetValueOrDefault(n.ChannelId) ?? new NotificationChannel(n.ChannelId, n.ChannelId, "", 3)));
            }
        }

        return due is null ? [] : Show(presenter, due);
    }

    private bool IsDue(LocalNotification n, DateTime now) => !n.Shown && n.DueUtc <= now && n.Id != OpenedWith?.Id && !missed.Contains(n.Id);

    private List<LocalNotification> Show(INotificationPresenter presenter, List<(LocalNotification n, NotificationChannel channel)> due)
    {
        var shown = new List<LocalNotification>();
        foreach (var (n, channel) in due)
        {
            uint? desktopId = null;
            // A presenter that breaks on one notification does not keep the others back.
            bool took = Guarded(() => desktopId = presenter.Show(n, channel)) && desktopId is not null;

            lock (gate)
            {
                int at = pending.FindIndex(p => p.Id == n.Id);
                if (at < 0) continue; // cancelled meanwhile
                if (!took)
                {
                    missed.Add(n.Id);
                    continue;
                }

                pending[at] = pending[at] with { Shown = true, DesktopId = desktopId };
                Save();
            }

            NotificationsLog.Shown(logger, n.Id, n.Title);
            shown.Add(n);
        }

        return shown;
    }

    /// <summary>Runs <see cref="ShowDue"/> every <paramref name="interval"/> on a timer thread until disposed.</summary>
    public void StartWatching(TimeSpan interval)
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = new Timer(_ => ShowDueGuarded(), null, interval, interval);
        }
    }

    /// <summary>Stops the timer and releases the presenter.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = null;
        }

        (presenter as IDisposable)?.Dispose();
    }

    // Made once: the timer's ticks allocate nothing when nothing is due.
    private Action? showDue;

    // A fault on the timer thread would end the process; it is logged and the game goes on.
    private void ShowDueGuarded() => Guarded(showDue ??= () => ShowDue());

    private bool Guarded(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            NotificationsLog.PresenterFailed(logger, ex.Message, ex);
            return false;
        }
    }

    private LocalNotification? ChooseOpening(bool openedFromNotification)
    {
        DateTime now = clock.UtcNow;
        var opening = openedFromNotification
            ? pending.FirstOrDefault(n => !n.Shown) ?? pending.FirstOrDefault()
            : pending.FirstOrDefault(n => !n.Shown && n.DueUtc <= now);
        if (opening is not null) NotificationsLog.OpenedWith(logger, opening.Id, opening.Title, opening.DueUtc);
        else if (openedFromNotification) NotificationsLog.NothingToOpenWith(logger);
        return opening;
    }

    private void Load(string path)
    {
        _ = AtomicFile.RemoveStaleTemporaries([path], clock.UtcNow, AtomicFile.StaleAge);
        if (!BoundedFile.Exists(path)) return;
        string? fault = NotificationsFile.TryRead(path, out var read, out int readNextId);
        if (fault is null)
        {
            pending.AddRange(read.OrderBy(n => n.DueUtc).ThenBy(n => n.Id));
            nextId = readNextId;
            return;
        }

        string outcome;
        try
        {
            outcome = "It was set aside as " + Path.GetFileName(AtomicFile.Quarantine(path, clock.UtcNow)) + "; no notification is pending.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            outcome = "It could not be set aside (" + ex.Message + "); no notification is pending.";
        }

        NotificationsLog.FileUnreadable(logger, path, fault, outcome);
    }

    private void Save()
    {
        if (filePath is null) return;
        try
        {
            AtomicFile.WriteAllBytes(filePath, NotificationsFile.Write(pending, nextId));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotificationsLog.WriteFailed(logger, filePath, ex.Message);
        }
    }
}
