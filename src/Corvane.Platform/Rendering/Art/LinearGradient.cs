using System.Numerics;

namespace Corvane.Platform.Rendering.Art;

/// <summary>A two-colour gradient along a line: <see cref="From"/> at the start point, <see cref="To"/> at the end, clamped beyond.</summary>
public readonly struct LinearGradient
{
    public LinearGradient(Vector2 start, Vector2 end, Color from, Color to)
    {
        Start = start;
        End = end;
        From = from;
        To = to;
    }

    public Vector2 Start { get; }
    public Vector2 End { get; }
    public Color From { get; }
    public Color To { get; }

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static LinearGradient Vertical(float top, float bottom, Color from, Color to) => new(new Vector2(0, top), new Vector2(0, bottom), from, to);

    /// <summary>The colour at a point.</summary>
    public Color At(float x, float y)
    {
        var d = End - Start;
        float len2 = d.LengthSquared();
        float t = len2 <= 0 ? 0 : Vector2.Dot(new Vector2(x, y) - Start, d) / len2;
        return Color.Lerp(From, To, t);
    }
}
