using System.Numerics;

namespace Corvane.Platform.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A sprite quad (simple, sliced or filled) over <see cref="DrawCommand.Rect"/>.</summary>
    Sprite,
    /// <summary>A run of text laid out in <see cref="DrawCommand.Rect"/>.</summary>
    Text,
    /// <summary>Start clipping to <see cref="DrawCommand.Clip"/> (intersected with the clip in force).</summary>
    PushClip,
    /// <summary>Return to the previous clip.</summary>
    PopClip,
}

/// <summary>How a sprite fills its rectangle.</summary>
public enum ImageType : byte { Simple, Sliced, Filled }

/// <summary>How a filled sprite is cut.</summary>
public enum FillMethod : byte { Horizontal, Vertical, Radial360 }

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor : byte
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

[Flags]
public enum FontStyle : byte { Normal = 0, Bold = 1, Italic = 2 }

/// <summary>
/// One command of the draw list. <see cref="Transform"/> maps the command's local space (the pivot-centred
/// rectangle of its object) to screen pixels, origin bottom left, y up. Colours carry the final alpha
/// (graphic alpha × canvas groups).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Rect Rect;
    public Color Color;
    public Sprite? Sprite;
    /// <summary>The sprite's <see cref="Rendering.Sprite.Version"/> when the command was made, so that new pixels count as a change.</summary>
    public int SpriteVersion;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool PreserveAspect;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public FontStyle FontStyle;
    public bool Wrap;
    public float LineSpacing;
    /// <summary>Above 0: shrink the font down to this size until the text fits its rectangle.</summary>
    public float MinFontSize;
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Screen-space clip rectangle for <see cref="DrawKind.PushClip"/>.</summary>
    public Rect Clip;
    /// <summary>The object that produced the command (for tests and debugging).</summary>
    public GameObject? Source;

    /// <summary>The command's rectangle centre in screen pixels.</summary>
    public readonly Vector2 ScreenCenter => Vector2.Transform(Rect.center, Transform);

    /// <summary>Axis-aligned screen bounds of the command's rectangle.</summary>
    public readonly Rect ScreenBounds
    {
        get
        {
            var a = Vector2.Transform(new Vector2(Rect.xMin, Rect.yMin), Transform);
            var b = Vector2.Transform(new Vector2(Rect.xMax, Rect.yMin), Transform);
            var c = Vector2.Transform(new Vector2(Rect.xMin, Rect.yMax), Transform);
            var d = Vector2.Transform(new Vector2(Rect.xMax, Rect.yMax), Transform);
            return Rect.MinMaxRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>Whether the two commands draw the same pixels (the source object aside).</summary>
    public readonly bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && Transform == o.Transform && Rect == o.Rect && Color == o.Color && ReferenceEquals(Sprite, o.Sprite) && SpriteVersion == o.SpriteVersion
        && ImageType == o.ImageType && FillMethod == o.FillMethod && FillAmount == o.FillAmount && FillOrigin == o.FillOrigin
        && FillClockwise == o.FillClockwise && PreserveAspect == o.PreserveAspect && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && FontSize == o.FontSize && MinFontSize == o.MinFontSize && Alignment == o.Alignment && FontStyle == o.FontStyle && Wrap == o.Wrap && LineSpacing == o.LineSpacing
        && OutlineColor == o.OutlineColor && OutlineWidth == o.OutlineWidth && Clip == o.Clip;
}

/// <summary>
/// The flat list of draw commands of one frame, reused from frame to frame. <see cref="Version"/> changes only
/// when the content differs from the previous frame, so a renderer can skip redrawing an unchanged screen.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];
    private DrawCommand[] previous = new DrawCommand[256];
    private int count;
    private int previousCount;
    private bool differs;

    public int Count => count;

    /// <summary>Increases whenever a frame's commands differ from the frame before.</summary>
    public long Version { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, count);

    internal void Begin()
    {
        (items, previous) = (previous, items);
        previousCount = count;
        count = 0;
        differs = false;
    }

    /// <summary>Appends a command; drawable components call this while the list is being built.</summary>
    public void Add(in DrawCommand cmd)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = cmd;
        if (!differs && (count >= previousCount || !items[count].SameAs(previous[count]))) differs = true;
        count++;
    }

    internal void End()
    {
        if (differs || count != previousCount) Version++;
        // Drop references held by the stale buffer so destroyed objects can be collected.
        Array.Clear(previous, 0, previousCount);
    }

    /// <summary>Forces the next comparison to count as a change (after a resize or a lost device).</summary>
    public void Invalidate() => Version++;

    /// <summary>Commands whose source object has the given name, for tests.</summary>
    public IEnumerable<DrawCommand> FromObject(string objectName)
    {
        for (int i = 0; i < count; i++)
            if (items[i].Source?.name == objectName) yield return items[i];
    }

    /// <summary>Text commands in draw order, for tests.</summary>
    public IEnumerable<string> Texts()
    {
        for (int i = 0; i < count; i++)
            if (items[i].Kind == DrawKind.Text && items[i].Text is { } t) yield return t;
    }
}
