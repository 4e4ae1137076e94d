namespace Corvane.Platform.Storage;

/// <summary>
/// The key/value preference store: 32-bit integers and strings under case-sensitive keys.
/// Writes take effect at once in memory; <see cref="Flush"/> makes them survive a restart.
/// </summary>
public interface IPreferences
{
    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetInt(string key, int value);

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of either type.</summary>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of either type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes the values to storage if anything changed since the last write. Never throws.</summary>
    void Flush();

    /// <summary>True when values changed since they were last loaded or written.</summary>
    bool IsDirty { get; }
}
