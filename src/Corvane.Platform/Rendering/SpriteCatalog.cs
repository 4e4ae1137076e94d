using System.Numerics;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Platform.Rendering;

/// <summary>
/// The sprites an engine knows by name: the engine's own (<see cref="EngineSprites"/>) and those a game adds.
/// The desktop renderer paints every registered sprite into one atlas at start-up, each through its own
/// painter; headless hosts only need the names and sizes.
/// </summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> all = new();

    public SpriteCatalog()
    {
        foreach (var s in EngineSprites.All()) Add(s);
    }

    public IReadOnlyList<Sprite> All => all;

    /// <summary>Adds a sprite; a sprite of the same name is replaced in place.</summary>
    public Sprite Add(Sprite sprite)
    {
        if (byName.TryGetValue(sprite.name, out var existing))
        {
            sprite.Id = existing.Id;
            all[existing.Id] = sprite;
        }
        else
        {
            sprite.Id = all.Count;
            all.Add(sprite);
        }
        byName[sprite.name] = sprite;
        return sprite;
    }

    /// <summary>The sprite with that name, or null.</summary>
    public Sprite? Get(string name) => byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The sprite with that name; an unknown name is a programming error.</summary>
    public Sprite this[string name] => Get(name) ?? throw new KeyNotFoundException($"No sprite named '{name}'. Known: {string.Join(", ", byName.Keys)}");
}

/// <summary>
/// The sprites the engine itself draws with: a white pixel for flat fills, the 9-sliced panel and button of its
/// widgets, and a circle, a ring and a soft glow for dots, outlines and effects. Every catalogue starts with them;
/// a game adds its own pictures, each with its painter.
/// </summary>
public static class EngineSprites
{
    public const string White = "white";
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";

    public static IEnumerable<Sprite> All()
    {
        yield return new Sprite(White, 8, 8, new Vector4(2, 2, 2, 2)) { Painter = EngineArt.PaintWhite };
        yield return new Sprite(Panel, 96, 96, new Vector4(40, 40, 40, 40)) { Painter = EngineArt.PaintPanel };
        yield return new Sprite(Button, 96, 96, new Vector4(44, 44, 44, 44)) { Painter = EngineArt.PaintButton };
        yield return new Sprite(Circle, 128, 128) { Painter = EngineArt.PaintCircle };
        yield return new Sprite(Ring, 128, 128) { Painter = EngineArt.PaintRing };
        yield return new Sprite(Glow, 128, 128) { Painter = EngineArt.PaintGlow };
    }
}
