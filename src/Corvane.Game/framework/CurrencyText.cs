using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Shows the amount of one currency in the <see cref="Text"/> on the same object and keeps it current: every
/// change of that currency is shown before the change returns. Coins still flying to a counter
/// (<see cref="CurrencyManager.GetHeld"/>) are left out until they land.
/// </summary>
public sealed class CurrencyText : Component
{
    /// <summary>The currency shown.</summary>
    public string currencyId = string.Empty;

    /// <summary>Show <see cref="zeroString"/> instead of "0".</summary>
    public bool displayZeroString;

    /// <summary>What a zero balance shows when <see cref="displayZeroString"/> is set.</summary>
    public string zeroString = string.Empty;

    /// <summary>The text field; found on the same object when the component starts.</summary>
    public Text? uiText;

    // The manager this text listens to, so that it unsubscribes from that one even if another became the instance.
    private CurrencyManager? manager;

    /// <inheritdoc />
    protected override void Start()
    {
        uiText = GetComponent<Text>() ?? uiText;
        if (uiText is null)
        {
            CurrencyLog.NoText(Logger, name, currencyId);
            return;
        }

        manager = CurrencyManager.Instance;
        if (manager is null)
        {
            CurrencyLog.NoManager(Logger, name, currencyId);
            return;
        }

        UpdateText();
        manager.OnCurrencyChanged += OnCurrencyChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (manager is not null) manager.OnCurrencyChanged -= OnCurrencyChanged;
        manager = null;
    }

    private void OnCurrencyChanged(string changedId)
    {
        if (string.Equals(changedId, currencyId, StringComparison.Ordinal)) UpdateText();
    }

    private void UpdateText()
    {
        if (uiText is null || manager is null) return;
        // Coins on their way to a counter are counted in as they land.
        int amount = manager.GetDisplayAmount(currencyId);
        uiText.text = amount == 0 && displayZeroString ? zeroString : amount.ToString(CultureInfo.InvariantCulture);
    }
}
