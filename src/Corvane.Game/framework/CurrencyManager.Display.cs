namespace Corvane;

public sealed partial class CurrencyManager
{
    // Amounts already in the balance that the counters do not show yet: coins still flying to a counter.
    // Never saved; the balance itself is what is saved.
    private readonly Dictionary<string, int> heldAmounts = new(StringComparer.Ordinal);

    /// <summary>The part of the balance held back from display (0 when none, or for an unknown id).</summary>
    public int GetHeld(string currencyId) => currencyId is not null && heldAmounts.TryGetValue(currencyId, out int held) ? held : 0;

    /// <summary>What a counter shows: the balance less what is held back, never below 0 while anything is held.</summary>
    public int GetDisplayAmount(string currencyId) => GetAmount(currencyId) - GetHeld(currencyId);

    /// <summary>
    /// Holds back <paramref name="amount"/> of the balance from display (coins given at once that a counter shows
    /// as they arrive), then raises <see cref="OnCurrencyChanged"/>. At most the balance is held.
    /// </summary>
    public void Hold(string currencyId, int amount)
    {
        if (amount <= 0 || !CheckCurrencyExists(currencyId)) return;
        long held = (long)GetHeld(currencyId) + amount;
        SetHeld(currencyId, (int)Math.Min(held, Math.Max(0, currencyAmounts[currencyId])));
        OnCurrencyChanged?.Invoke(currencyId);
    }

    /// <summary>Shows again up to <paramref name="amount"/> held back, then raises <see cref="OnCurrencyChanged"/>.</summary>
    public void Release(string currencyId, int amount)
    {
        if (amount <= 0 || currencyId is null || !heldAmounts.TryGetValue(currencyId, out int held)) return;
        SetHeld(currencyId, held - Math.Min(amount, held));
        OnCurrencyChanged?.Invoke(currencyId);
    }

    // Spending coins that are still on their way takes them from what is held first, so that a counter never
    // shows less than nothing and still ends at the balance.
    private void LimitHeld(string currencyId, int balance)
    {
        if (heldAmounts.TryGetValue(currencyId, out int held) && held > Math.Max(0, balance)) SetHeld(currencyId, Math.Max(0, balance));
    }

    private void SetHeld(string currencyId, int held)
    {
        if (held > 0) heldAmounts[currencyId] = held;
        else heldAmounts.Remove(currencyId);
    }
}
