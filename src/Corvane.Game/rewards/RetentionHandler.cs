using Corvane.Platform;

/// <summary>
/// Panels for given levels: enabled, it checks its entries and half a second later shows the panel of the
/// entry whose level is the stored "UnlockedLevels", hiding the panels of the entries before it.
/// </summary>
public sealed class RetentionHandler : Component
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onShowPanelDelegate;

    /// <summary>Seconds from enabling to showing the panel.</summary>
    public const float ShowDelay = 0.5f;

    /// <summary>A panel and the level at which it shows.</summary>
    public sealed class PackInfo
    {
        public int levelNumberToShow;
        public GameObject? panelToShow;
        public string id = string.Empty;
    }

    public PackInfo[] packInfo = [];

    protected override void OnEnable()
    {
        CheckReferences();
        CheckDuplicates();
        Invoke(nameof(ShowPanel), onShowPanelDelegate ??= ShowPanel, ShowDelay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(ShowPanel));

    /// <summary>Shows the panel of the first entry for the stored "UnlockedLevels", hiding those of the entries before it.</summary>
    public void ShowPanel()
    {
        int level = Engine.Preferences.GetInt(Constants.UnlockedLevels);
        foreach (var entry in packInfo)
        {
            if (entry is null) continue;
            bool match = entry.levelNumberToShow == level;
            if (IsAlive(entry.panelToShow)) entry.panelToShow!.SetActive(match);
            if (match) return;
        }
    }

    private void CheckReferences()
    {
        foreach (var entry in packInfo)
        {
            if (entry is not null && IsAlive(entry.panelToShow)) continue;
            RetentionLog.MissingPanels(Logger);
            return;
        }
    }

    private void CheckDuplicates()
    {
        for (int i = 0; i < packInfo.Length; i++)
        {
            if (packInfo[i] is not { } entry) continue;
            for (int j = i + 1; j < packInfo.Length; j++)
            {
                if (packInfo[j]?.levelNumberToShow != entry.levelNumberToShow) continue;
                RetentionLog.DuplicateLevels(Logger);
                break;
            }
        }
    }
}
