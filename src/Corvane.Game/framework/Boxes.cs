namespace Corvane;

/// <summary>
/// Boxed values made once and shared, for payloads of <c>object[]</c> (popup data, events) sent again and again:
/// the two booleans and the integers from -1 to 1023. Other integers are boxed anew.
/// </summary>
public static class Boxes
{
    private const int Lowest = -1;
    private const int Highest = 1023;

    private static readonly object True = true;
    private static readonly object False = false;
    private static readonly object?[] Ints = new object?[Highest - Lowest + 1];

    /// <summary>The shared box of <paramref name="value"/>.</summary>
    public static object Of(bool value) => value ? True : False;

    /// <summary>A shared box of <paramref name="value"/> in the cached range, else a new one.</summary>
    public static object Of(int value)
    {
        if (value < Lowest || value > Highest) return value;
        return Ints[value - Lowest] ??= value;
    }
}
