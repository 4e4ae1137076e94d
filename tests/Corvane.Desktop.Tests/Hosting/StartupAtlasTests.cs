/*
 * Checks that the atlas built for the first frame holds just what that frame's draw commands need,
 * plus the white texel.
 */
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class StartupAtlasTests
{
    [Fact]
    public async Task The_first_frame_paints_only_the_sprites_it_draws_and_the_white_texel()
    {
        var catalog = new SpriteCatalog();
        StandardSprites.Register(catalog);
        // White is left out of the choice because the atlas holds it anyway; picking it would make
        // the count at the end wrong.
        var drawn = catalog.All.First(s => s.name != EngineSprites.White);
        var work = StartupWork.Begin(Task.FromResult<(string?, string?, string?)>((null, null, null)), NullLogger.Instance);

        // The same sprite twice, and text, which takes no sprite.
        work.PrepareFirstFrame(catalog, [
            new DrawCommand { Kind = DrawKind.Sprite, Sprite = drawn },
            new DrawCommand { Kind = DrawKind.Text, Text = "Loading" },
            new DrawCommand { Kind = DrawKind.Sprite, Sprite = drawn },
        ]);

        var atlas = await work.Atlas;
        Assert.True(atlas.Holds(drawn));
        Assert.True(atlas.Holds(catalog[EngineSprites.White]));
        // Two sprites are present, the drawn one counted once and the white one, so the rest of
        // the catalog must be missing.
        Assert.Equal(catalog.All.Count - 2, atlas.Missing(catalog.All).Count);
    }
}
