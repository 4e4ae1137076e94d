namespace Corvane;

/// <summary>An object stored in the save file under its own key (see <see cref="SaveManager"/>).</summary>
public interface ISaveable
{
    /// <summary>The object's key in the save file; unique among the registered objects.</summary>
    string SaveId { get; }

    /// <summary>
    /// The object's current data, keys in insertion order. Values may be nested maps, lists, strings,
    /// characters, booleans or numbers; a null anywhere (or a null result) abandons the whole write.
    /// </summary>
    OrderedDictionary<string, object>? Save();
}
