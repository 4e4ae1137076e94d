using StbImageSharp;

namespace Corvane.Desktop.Tests.Window;

/// <summary>A decoded PNG screenshot, for pixel checks (y down, as the file stores it).</summary>
public sealed class Png
{
    private readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Png Load(string path)
    {
        using var f = File.OpenRead(path);
        var img = ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
        return new Png(img.Width, img.Height, img.Data);
    }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Number of distinct colours, a cheap sign that a picture shows something.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }

    /// <summary>The share of pixels, sampled every fourth row and column, in which two pictures differ.</summary>
    public static double DifferingShare(Png a, Png b)
    {
        int differ = 0;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
                if (a.At(x, y) != b.At(x, y)) differ++;
        return differ / (double)((a.Height / 4) * (a.Width / 4));
    }
}
