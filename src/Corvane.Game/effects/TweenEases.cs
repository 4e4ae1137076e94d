using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>The tweening package's ease of the same name as a value of a component's own ease list.</summary>
internal static class TweenEases<TEnum> where TEnum : struct, Enum
{
    private static readonly Ease[] eases = Enum.GetValues<TEnum>().Select(v => Enum.Parse<Ease>(v.ToString())).ToArray();

    public static Ease Of(TEnum value)
    {
        int i = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        return (uint)i < (uint)eases.Length ? eases[i] : Ease.Linear;
    }
}
