/*
 * Checks what games in one process share and what each world keeps to itself. Textures drawn ahead
 * or once are the same object everywhere and must match a fresh drawing, while the sprites wrapped
 * around them belong to a single world. The last test checks which methods LoadAhead lists for
 * compiling early.
 */
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Economy;
using Tintwork.Hosting;
using Tintwork.Tests.Driver;
using Tintwork.UI;

namespace Tintwork.Tests.Boot;

[Collection(GameCollection.Name)]
public sealed class LoadAheadTests
{
    [Fact]
    public async Task Games_share_one_atlas_drawn_ahead_that_matches_sprites_drawn_on_the_spot()
    {
        using var first = GameDriver.Boot();
        using var second = GameDriver.Boot();
        // The drawing runs in the background, so the comparison waits for it. The limit makes a
        // stuck worker fail the test with a timeout instead of hanging it.
        await LoadAhead.Finished.WaitAsync(TimeSpan.FromMinutes(2));

        foreach (var name in SpriteNames.All)
        {
            var shared = CheckingSprites.Get(first.World, name).Texture;
            Assert.Same(shared, CheckingSprites.Get(second.World, name).Texture);
            // Drawn anew here, so the shared texture is compared with an independent copy.
            Assert.Equal(SpriteFactory.Create(name).Pixels, shared!.Pixels);
        }
    }

    [Fact]
    public void A_picture_drawn_once_gives_each_world_a_sprite_of_its_own()
    {
        using var first = GameDriver.Boot();
        using var second = GameDriver.Boot();

        var mine = ShopArt.Sunburst(first.World);
        var theirs = ShopArt.Sunburst(second.World);
        // Changes one world's sprite, so the name check below would catch a sprite object shared
        // between worlds.
        mine.Name = "renamed";

        Assert.Same(mine.Texture, theirs.Texture);
        Assert.NotSame(mine, theirs);
        Assert.Equal("sunburst", theirs.Name);
        Assert.Same(mine, ShopArt.Sunburst(first.World));
        Assert.Equal(theirs.Border, mine.Border);
        Assert.Equal(theirs.PixelRect, mine.PixelRect);
    }

    [Fact]
    public void The_title_balls_default_paint_is_drawn_once_and_any_other_design_gets_its_own()
    {
        var design = Scenes.Title.TitleDesign.Default;
        var shared = Scenes.Title.TitleArt.BallPaint(design);
        var other = design with { BallTextureSize = 32 };

        Assert.Same(shared, Scenes.Title.TitleArt.BallPaint(design));
        Assert.Equal(Scenes.Title.TitleArt.PaintedBands(design.BallTextureSize, design.PaintBands).Pixels, shared.Pixels);
        Assert.Equal(32, Scenes.Title.TitleArt.BallPaint(other).Width);
        // Only the default design's paint is kept; two asks for another design give two separate
        // textures.
        Assert.NotSame(Scenes.Title.TitleArt.BallPaint(other), Scenes.Title.TitleArt.BallPaint(other));
    }

    [Fact]
    public void Only_code_the_runtime_can_compile_without_its_callers_is_listed()
    {
        var methods = LoadAhead.CompilableMethods(typeof(LoadAhead).Assembly).ToList();

        Assert.Contains(methods, m => m.DeclaringType == typeof(Scenes.Painting.PaintingSceneBuilder) && m.Name == "BuildSteps");
        // An open generic method has no machine code of its own until its type arguments are
        // known, and an abstract one has no body to compile.
        Assert.DoesNotContain(methods, m => m.ContainsGenericParameters || m.IsAbstract);
        // The same holds for a plain method inside an open generic type.
        Assert.DoesNotContain(methods, m => m.DeclaringType!.ContainsGenericParameters);
        Assert.DoesNotContain(methods, m => m.IsConstructor && m.IsStatic);
    }
}
