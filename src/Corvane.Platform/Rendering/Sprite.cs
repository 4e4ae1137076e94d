using System.Numerics;

namespace Corvane.Platform.Rendering;

/// <summary>
/// A named picture from the texture atlas. Its native size is in pixels; the border (left, bottom, right, top)
/// marks the edges that stay unscaled when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Vector4 border = default)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.border = border;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public Vector4 border { get; }

    /// <summary>Index of the sprite in its catalogue, used by renderers to find the atlas region.</summary>
    public int Id { get; internal set; } = -1;

    public Vector2 NativeSize => new(width, height);

    public bool HasBorder => border != Vector4.Zero;

    /// <summary>
    /// Counts the changes of a sprite whose pixels change at run time (see <see cref="MarkChanged"/>); 0 for a
    /// picture painted once.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Tells renderers that the painter now paints something else: the sprite is painted again in its place in
    /// the atlas (only its own region is uploaded), and the next frame that shows it is drawn.
    /// </summary>
    public void MarkChanged() => Version++;

    /// <summary>Paints the sprite into a canvas of its native size when the atlas is built.</summary>
    public Action<Art.PixelCanvas>? Painter { get; set; }

    /// <summary>
    /// Paints the sprite into <paramref name="canvas"/> (of its native size) with its painter, or a plain
    /// rounded square when it has none, so that a missing picture is still visible.
    /// </summary>
    public void Paint(Art.PixelCanvas canvas) => (Painter ?? Art.EngineArt.PaintPlaceholder)(canvas);

    public override string ToString() => $"Sprite {name} {width}x{height}";
}
