using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Blocks;

/// <summary>
/// The game scene's own pictures, painted by code like the standard sprites (<see cref="StandardArt"/>): the two play backgrounds
/// (normal and boss) as soft vertical gradients, stretched over the screen, and the plain crown of the rank
/// ladder.
/// </summary>
public static class GameArt
{
    public const string BackgroundNormal = "bg_normal";
    public const string BackgroundBoss = "bg_boss";

    /// <summary>The crown painted in white and greys, which each rank's image tints in its own metal.</summary>
    public const string CrownPlain = "crown_plain";

    /// <summary>
    /// Adds the game's sprites to the catalogue: the standard ones where they are missing, and the scene's
    /// own (again on a second call: same names, same pictures).
    /// </summary>
    public static void Register(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        StandardSprites.Register(catalog);
        catalog.Add(Gradient(BackgroundNormal, Theme.NormalTop, Theme.NormalBottom));
        catalog.Add(Gradient(BackgroundBoss, Theme.BossTop, Theme.BossBottom));
        RegisterCrown(catalog);
    }

    /// <summary>
    /// Adds the plain crown, for layouts that show the ladder outside the game scene's own build. A crown
    /// already there is kept: replacing it would leave the images that show it with a sprite the atlas no
    /// longer holds.
    /// </summary>
    public static void RegisterCrown(SpriteCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Get(CrownPlain) is not null) return;
        catalog.Add(new Sprite(CrownPlain, 128, 128) { Painter = canvas => StandardArt.PaintCrown(canvas, plain: true) });
    }

    // A narrow strip is enough: the renderer filters it smoothly when it is stretched over the screen.
    private static Sprite Gradient(string name, Color top, Color bottom) => new(name, 8, 128)
    {
        Painter = canvas => canvas.Fill(Shape.RoundedRect(-1, -1, canvas.Width + 2, canvas.Height + 2, 0), LinearGradient.Vertical(0, canvas.Height, top, bottom)),
    };
}
