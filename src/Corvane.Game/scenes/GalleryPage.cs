using System.Text;

namespace Corvane.Blocks;

/// <summary>
/// One entry of the developers' gallery: the group it is listed under, its title, what opens it and what
/// closes it (without a close action the gallery puts the game back on its home screen with nothing open).
/// </summary>
public sealed record GalleryPage(string Group, string Title, Action Open, Action? Close = null)
{
    /// <summary>Seconds the page is given to settle (popups zoom in, panels fade) before its picture is taken.</summary>
    public float SettleSeconds { get; init; } = 0.4f;

    /// <summary>The page loads another scene: it has no picture, and the gallery's tests leave it out.</summary>
    public bool LeavesScene { get; init; }

    /// <summary>The page's name for files: its group and title in lower case, words joined by '-'.</summary>
    public string Id => Slug(Group + " " + Title);

    /// <summary>Lower-case letters and digits of <paramref name="text"/>, every other run of characters one '-'.</summary>
    public static string Slug(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var slug = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(char.ToLowerInvariant(c));
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }

        return slug.ToString().TrimEnd('-');
    }
}
