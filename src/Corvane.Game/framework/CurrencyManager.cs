using System.Globalization;
using Corvane.Platform.Storage;

namespace Corvane;

/// <summary>
/// Keeps the named integer amounts of in-game currency (the game has one, "coins"), stores them in the save
/// file under "currency_manager" as <c>{"amounts":{"coins":250}}</c>, and raises <see cref="OnCurrencyChanged"/>
/// after every change. Every coin reward and price goes through here.
/// </summary>
public sealed partial class CurrencyManager : SingletonComponent<CurrencyManager>, ISaveable
{
    private object[]? notEnoughData;

    private const string AmountsKey = "amounts";

    /// <summary>The configured currencies, in layout order; the first entry with an id wins.</summary>
    public List<CurrencyInfo> currencyInfos = [];

    /// <summary>The current amounts, in the order they were first set; this is the order of the save.</summary>
    private readonly OrderedDictionary<string, int> currencyAmounts = new(StringComparer.Ordinal);

    /// <summary>Raised with the currency id after every change of an amount, before the change returns.</summary>
    public event Action<string>? OnCurrencyChanged;

    /// <inheritdoc />
    public string SaveId => "currency_manager";

    /// <summary>The amount held, or 0 (with an error logged) when the currency does not exist.</summary>
    public int GetAmount(string currencyId) => CheckCurrencyExists(currencyId) ? currencyAmounts[currencyId] : 0;

    /// <summary>Adds <paramref name="amount"/> (negative takes away) when the currency exists.</summary>
    public void Give(string currencyId, int amount)
    {
        if (CheckCurrencyExists(currencyId)) ChangeCurrency(currencyId, amount);
    }

    /// <summary>
    /// Gives from a text "id;amount" (white space around the whole text and around the amount is allowed), as
    /// layout data and button hooks pass it. A malformed text logs an error and changes nothing.
    /// </summary>
    public void Give(string data)
    {
        data ??= string.Empty;
        string[] parts = data.Trim().Split(';');
        if (parts.Length != 2)
        {
            CurrencyLog.GiveDataFormat(Logger, data);
            return;
        }

        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
        {
            CurrencyLog.GiveAmountNotInteger(Logger, data);
            return;
        }

        Give(parts[0], amount);
    }

    /// <summary>
    /// Takes <paramref name="amount"/> when at least that much is held (the whole balance may be spent) and
    /// returns true. Otherwise returns false, changes nothing and, when the currency asks for it and a popup
    /// manager exists, opens its not-enough-currency popup with the currency's <see cref="Settings"/>.
    /// </summary>
    /// <remarks>A negative amount is refused: spending it would be a gift.</remarks>
    public bool TrySpend(string currencyId, int amount)
    {
        if (!CheckCurrencyExists(currencyId)) return false;
        if (amount < 0)
        {
            CurrencyLog.NegativeSpend(Logger, currencyId, amount);
            return false;
        }

        if (amount <= currencyAmounts[currencyId])
        {
            ChangeCurrency(currencyId, -amount);
            return true;
        }

        var settings = GetCurrencyInfo(currencyId)!.settings;
        if (settings is { showNotEnoughCurrencyPopup: true } && PopupManager.Exists())
        {
            // The popup reads its data while it opens; one array serves every opening.
            var shown = notEnoughData ??= new object[1];
            shown[0] = settings;
            PopupManager.Instance!.Show(settings.notEnoughCurrencyPopupId, shown);
        }

        return false;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (which may be negative) to the amount held, with no floor: only
    /// <see cref="TrySpend"/> guards against spending more than there is. Then raises <see cref="OnCurrencyChanged"/>.
    /// </summary>
    /// <remarks>
    /// The result stops at the ends of the integer range instead of wrapping round, so a huge reward cannot
    /// turn a balance negative. An id that holds no amount logs the unknown-currency error and changes nothing.
    /// </remarks>
    public void ChangeCurrency(string currencyId, int amount)
    {
        if (currencyId is null || !currencyAmounts.TryGetValue(currencyId, out int current))
        {
            CurrencyLog.UnknownCurrency(Logger, currencyId ?? string.Empty);
            return;
        }

        long sum = (long)current + amount;
        int result = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        if (result != sum) CurrencyLog.AmountSaturated(Logger, currencyId, amount, result);
        currencyAmounts[currencyId] = result;
        LimitHeld(currencyId, result);
        OnCurrencyChanged?.Invoke(currencyId);
    }

    /// <inheritdoc />
    public OrderedDictionary<string, object>? Save()
    {
        var amounts = new OrderedDictionary<string, object>(currencyAmounts.Count, StringComparer.Ordinal);
        foreach (var (id, amount) in currencyAmounts)
        {
            amounts.Add(id, amount);
        }

        return new OrderedDictionary<string, object>(StringComparer.Ordinal) { { AmountsKey, amounts } };
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        currencyAmounts.Clear();
        heldAmounts.Clear();
        // A second manager saving under the same id would make every write of the save file fail.
        if (IsInstance) SaveManager.Instance?.Register(this);
        if (!LoadSave()) SetStartingValues();
    }

    private CurrencyInfo? GetCurrencyInfo(string? id)
    {
        for (int i = 0; i < currencyInfos.Count; i++)
        {
            var info = currencyInfos[i];
            if (info is not null && string.Equals(info.id, id, StringComparison.Ordinal)) return info;
        }

        return null;
    }

    private bool CheckCurrencyExists(string? id)
    {
        if (id is not null && GetCurrencyInfo(id) is not null && currencyAmounts.ContainsKey(id)) return true;
        CurrencyLog.UnknownCurrency(Logger, id ?? string.Empty);
        return false;
    }

    private void SetStartingValues()
    {
        for (int i = 0; i < currencyInfos.Count; i++)
        {
            var info = currencyInfos[i];
            // The first entry of an id is the one that counts everywhere else, so it gives the start too.
            if (info?.id is not null) currencyAmounts.TryAdd(info.id, info.startingAmount);
        }
    }

    /// <summary>Reads the saved amounts of the configured currencies; ids no longer configured are dropped.</summary>
    /// <returns>False when the save holds nothing for this manager.</returns>
    /// <remarks>
    /// A configured currency that the save lacks, or whose amount cannot be read, starts from its starting
    /// amount: left out, it would count as unknown on every use and vanish from every later save, so the
    /// player could never earn or spend it again.
    /// </remarks>
    private bool LoadSave()
    {
        var node = SaveManager.Instance?.LoadSave(this);
        if (node is null) return false;

        var amounts = node[AmountsKey];
        if (!node.IsObject) CurrencyLog.SaveUnreadable(Logger, "it is not a JSON object");
        else if (!amounts.IsObject) CurrencyLog.SaveUnreadable(Logger, amounts.IsEmpty ? "it has no \"amounts\" object" : "its \"amounts\" is not a JSON object");

        foreach (var (id, value) in amounts.Members)
        {
            var info = GetCurrencyInfo(id);
            if (info is null) continue;
            if (value.IsNumber && int.TryParse(value.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount))
            {
                currencyAmounts[id] = amount;
                continue;
            }

            CurrencyLog.SavedAmountInvalid(Logger, id, value.ToString(), info.startingAmount);
            currencyAmounts[id] = info.startingAmount;
        }

        for (int i = 0; i < currencyInfos.Count; i++)
        {
            var info = currencyInfos[i];
            if (info?.id is null || currencyAmounts.ContainsKey(info.id) || GetCurrencyInfo(info.id) != info) continue;
            // A broken member was reported once above; naming each currency again would say nothing new.
            if (amounts.IsObject) CurrencyLog.SavedAmountMissing(Logger, info.id, info.startingAmount);
            currencyAmounts[info.id] = info.startingAmount;
        }

        return true;
    }
}
