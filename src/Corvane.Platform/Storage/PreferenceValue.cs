namespace Corvane.Platform.Storage;

/// <summary>One stored preference: either an integer or a string.</summary>
internal readonly record struct PreferenceValue(bool IsInt, int Int, string? Text)
{
    public static PreferenceValue Of(int value) => new(true, value, null);

    public static PreferenceValue Of(string value) => new(false, 0, value);
}
