namespace Corvane.Platform.Services;

/// <summary>Opens a web page or a store page outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if the policy allows it.</summary>
    /// <returns>True when the URL was handed to the system; false when it was refused or could not be launched.</returns>
    bool Open(string url);
}
