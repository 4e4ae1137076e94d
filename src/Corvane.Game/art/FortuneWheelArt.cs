using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Blocks;

/// <summary>
/// The fortune wheel's pictures: the disk with one coloured sector per row of
/// <see cref="FortuneWheelManager.Prizes"/>, each centred where that row's prize is printed, and the pin
/// that points down at the sector on top.
/// </summary>
public static class FortuneWheelArt
{
    public const string Disk = "wheel_disk";
    public const string Pin = "wheel_pin";

    /// <summary>The disk's picture size, in pixels.</summary>
    public const int DiskSize = 512;

    /// <summary>The sectors' radius as a share of the disk's half size (the rest is the rim).</summary>
    public const float SectorShare = 0.86f;

    private const int PinWidth = 128, PinHeight = 160;

    // Warm for coins, cool for hints; no two neighbours share a colour.
    private static readonly Color[] coinColors = [Theme.Coral, Theme.Amber, Theme.Orange, Theme.Pink];
    private static readonly Color[] hintColors = [Theme.Sky, Theme.Violet, Theme.Teal, Theme.Royal];
    private static readonly Color Shadow = new(0, 0, 0, 0.3f);

    /// <summary>Adds both pictures unless they are there already (a second one would orphan the images that show the first).</summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Get(Disk) is null) catalog.Add(new Sprite(Disk, DiskSize, DiskSize) { Painter = PaintDisk });
        if (catalog.Get(Pin) is null) catalog.Add(new Sprite(Pin, PinWidth, PinHeight) { Painter = PaintPin });
    }

    /// <summary>The colour of the sector of row <paramref name="index"/> of the prize table.</summary>
    public static Color SectorColor(int index)
    {
        var prizes = FortuneWheelManager.Prizes;
        int sameKindBefore = 0;
        for (int i = 0; i < index; i++)
        {
            if (prizes[i].Kind == prizes[index].Kind) sameKindBefore++;
        }

        var palette = prizes[index].Kind == WheelPrizeKind.Coins ? coinColors : hintColors;
        return palette[sameKindBefore % palette.Length];
    }

    /// <summary>
    /// The picture's angle (radians, 0 = +x, clockwise on the picture, whose y runs down) of a direction
    /// <paramref name="degrees"/> counter-clockwise from the top of the unturned disk.
    /// </summary>
    internal static float CanvasAngle(float degrees) => -MathF.PI / 2 - degrees * MathF.PI / 180f;

    // Every shade on the disk is the same all round (no light from one side, no offset shadow), so that the
    // picture looks the same lit at every rotation; the hub is laid over it by the panel and does not turn.
    private static void PaintDisk(PixelCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f;
        float outer = c.Width / 2f - 8;
        float sectors = c.Width / 2f * SectorShare;
        var rim = Shape.Circle(cx, cy, outer);
        c.FillSoft(rim, 8, Shadow);
        c.Fill(rim, Color.FromHex("#5B3FD1"));
        c.Fill(Shape.Ring(cx, cy, outer - 4, 5), Color.FromHex("#9C82FF"));
        c.InnerShadow(rim, 10, 0.3f, Color.black);

        var prizes = FortuneWheelManager.Prizes;
        float half = FortuneWheelManager.SectorDegrees / 2;
        float sweep = FortuneWheelManager.SectorDegrees * MathF.PI / 180f;
        for (int i = 0; i < prizes.Count; i++)
            c.Fill(Shape.Pie(cx, cy, sectors, CanvasAngle(prizes[i].SectorAngle + half), sweep), SectorColor(i));

        c.InnerShadow(Shape.Circle(cx, cy, sectors), 18, 0.3f, Color.black);
        for (int i = 0; i < prizes.Count; i++)
        {
            float a = CanvasAngle(prizes[i].SectorAngle + half);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Line(cx, cy, cx + d.X * sectors, cy + d.Y * sectors, 4), new Color(1, 1, 1, 0.85f));
            float stud = (outer + sectors) / 2;
            c.Fill(Shape.Circle(cx + d.X * stud, cy + d.Y * stud, 8), Color.FromHex("#FFD54A"));
        }
    }

    // A rounded head at the top and a point at the bottom, so that it pivots about its head.
    private static void PaintPin(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        Span<Vector2> point = [new(w * 0.22f, h * 0.34f), new(w * 0.78f, h * 0.34f), new(w * 0.5f, h - 6)];
        var pin = Shape.RoundedPolygon(point, 8).Union(Shape.Circle(w / 2, h * 0.32f, w * 0.34f));
        c.FillSoft(pin.Offset(0, 5), 5, Shadow);
        c.Fill(pin, LinearGradient.Vertical(0, h, Color.FromHex("#FFFFFF"), Color.FromHex("#DCE1EE")));
        c.Bevel(pin, 7, 0.45f, 0.3f);
        var stud = Shape.Circle(w / 2, h * 0.32f, w * 0.14f);
        c.Fill(stud, LinearGradient.Vertical(h * 0.32f - w * 0.14f, h * 0.32f + w * 0.14f, Color.Lerp(Theme.Coral, Color.white, 0.15f), Theme.Coral));
    }
}
