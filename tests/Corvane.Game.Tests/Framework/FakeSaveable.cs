namespace Corvane.Game.Tests.Framework;

/// <summary>A saveable whose data is whatever the test gives; counts how often it was asked.</summary>
public sealed class FakeSaveable(string saveId, Func<OrderedDictionary<string, object>?> data) : ISaveable
{
    public FakeSaveable(string saveId, OrderedDictionary<string, object> data)
        : this(saveId, () => data)
    {
    }

    public string SaveId { get; } = saveId;

    public int SaveCalls { get; private set; }

    public OrderedDictionary<string, object>? Save()
    {
        SaveCalls++;
        return data();
    }
}
