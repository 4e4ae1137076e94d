namespace Corvane.Platform.Services;

/// <summary>A URL opener for tests: records what would have been opened, launches nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly UrlPolicy? policy;
    private readonly List<string> opened = [];
    private readonly List<string> refused = [];

    /// <summary>Creates the opener.</summary>
    /// <param name="policy">When given, URLs it refuses are recorded as refused and answered false; otherwise every URL is opened.</param>
    public RecordingUrlOpener(UrlPolicy? policy = null)
    {
        this.policy = policy;
    }

    /// <summary>The URLs opened so far, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>The URLs the policy refused, in order.</summary>
    public IReadOnlyList<string> Refused => refused;

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (policy is not null && !policy.Allows(url))
        {
            refused.Add(url);
            return false;
        }

        opened.Add(url);
        return true;
    }

    /// <summary>Forgets the recorded URLs.</summary>
    public void Clear()
    {
        opened.Clear();
        refused.Clear();
    }
}
