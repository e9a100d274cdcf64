/*
 * Checks what a visitor to the auction hall sees: the level's object wearing its painting, the
 * turntable, the curtains and the way home. Most tests boot the whole game through Hall, which
 * goes by way of the home screen so that a painting file can be put in place before the hall
 * opens. The curtain test works on the built meshes alone, and the fitting test places the objects
 * in a bare world, without the scene.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork.Core;
using Tintwork.Hosting;
using Tintwork.Painting.Objects;
using Tintwork.Scenes.Auction;
using Tintwork.Tests.Driver;

namespace Tintwork.Tests.Auction;

[Collection(GameCollection.Name)]
public sealed class AuctionHallTests
{
    /// <summary>Boots to the home screen, lets <paramref name="prepare"/> write files, then opens the hall for the level.</summary>
    private static GameDriver Hall(int level, Action<string>? prepare = null)
    {
        var driver = GameDriver.Boot();
        Assert.True(driver.WaitForScene(1));
        // Has to come before the level is chosen, because the hall picks the file up as it opens.
        // When prepare is null its argument is not evaluated either, so not even the Paintings
        // folder is made. The caller owns the returned driver and disposes it.
        prepare?.Invoke(PaintingFile(driver, level));
        PaintableSelector.SetLevelForAuction(level);
        Assert.True(driver.WaitForScene(3));
        driver.Step(2);
        return driver;
    }

    private static string PaintingFile(GameDriver driver, int level)
    {
        var folder = driver.PathInData("PlayerData", "Paintings");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, $"Painting_{level}.png");
    }

    /// <summary>Diagonal stripes in two colours, so a picture shown the wrong way round or resampled fails to match.</summary>
    private static Texture2D Stripes(int width, int height)
    {
        var picture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        {
            // Bands are 8 pixels wide but 4 high, as y counts double: (0, 0) gives 0 and the first
            // colour, while (8, 0) and (0, 4) both give 1 and the second.
            for (var x = 0; x < width; x++)
                picture.SetPixel(x, y, (x + 2 * y) / 8 % 2 == 0 ? new Color(0.9f, 0.3f, 0.25f) : new Color(0.2f, 0.5f, 0.85f));
        }
        return picture;
    }

    private static MeshRenderer ShowpieceRenderer(GameDriver driver) =>
        driver.Entity(AuctionShowpiece.EntityName).GetComponentInChildren<MeshRenderer>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(41)]
    public void The_hall_shows_the_levels_object_wearing_its_painting_and_turns_it(int level)
    {
        var painting = Stripes(64, 32);
        using var driver = Hall(level, file => File.WriteAllBytes(file, Png.Encode(painting)));
        var so = driver.World.Assets.Load<PaintableObject3DSO>(LevelAssetPaths.Object3D(level))!;

        var renderer = ShowpieceRenderer(driver);
        Assert.Same(Tintwork.Content.ModelLibrary.Get(so.model).Mesh, renderer.GetComponent<MeshFilter>()!.SharedMesh);
        var shown = renderer.Materials[0].GetTexture(Material.BaseMap);
        Assert.NotNull(shown);
        Assert.Equal((painting.Width, painting.Height), (shown.Width, shown.Height));
        // Compared without tolerance: PNG is lossless, so any difference would come from the
        // loading or the display.
        Assert.Equal(painting.Pixels, shown.Pixels);
        Assert.Equal(Color.White, renderer.Materials[0].GetColor(Material.BaseColor));
        var name = driver.World.Assets.Load<PaintableObjectSO>(LevelAssetPaths.Definition(level))!.displayName!.Chinese;
        Assert.Equal(name, driver.Entity(AuctionSceneBuilder.LotNameName).GetComponent<Text>()!.Content);

        var turntable = driver.Entity(AuctionSceneBuilder.TurntableName).Transform;
        var before = turntable.Rotation;
        driver.StepSeconds(1f);
        // The angle between two rotations never exceeds 180°, so it measures the speed only while
        // the table makes less than half a turn in that second.
        var turned = MathX.Angle(before, turntable.Rotation);
        Assert.InRange(turned, AuctionDesign.Default.TurnDegreesPerSecond * 0.8f, AuctionDesign.Default.TurnDegreesPerSecond * 1.2f);
    }

    /// <summary>
    /// Each row fails at a different depth of reading: no bytes at all, a wrong signature, a file
    /// that ends early, and sound structure around broken data. The first value only labels the
    /// case in failure messages.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "not a picture", "this is not a png at all"u8.ToArray() },
        { "cut short", Png.Encode(Stripes(32, 32))[..60] },
        { "scrambled pixels", Scramble(Png.Encode(Stripes(32, 32))) },
    };

    /// <summary>Keeps the header and the chunk layout but breaks the compressed pixels, so only a full decode finds the damage.</summary>
    private static byte[] Scramble(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // In a PNG whose single IDAT chunk follows IHDR, the compressed data starts at byte 41 (8
        // signature, 25 IHDR, 8 chunk head), so 45 lies just inside it. The last 16 bytes, the
        // chunk's checksum and IEND, stay as they are.
        for (var i = 45; i < copy.Length - 16; i++)
            copy[i] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_painting_leaves_the_object_plain_white_with_a_warning_and_no_error(string damage, byte[] bytes)
    {
        using var driver = Hall(3, file => File.WriteAllBytes(file, bytes));

        var material = ShowpieceRenderer(driver).Materials[0];
        Assert.Null(material.GetTexture(Material.BaseMap));
        Assert.Equal(Color.White, material.GetColor(Material.BaseColor));
        // The warning must name the file, so that a log shows which painting was dropped.
        Assert.True(driver.Log.Contains("Painting_3.png", LogLevel.Warning), damage);
        Assert.DoesNotContain(driver.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.Equal(3, driver.Game.ActiveScene);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_curtain_is_built_only_up_to_where_it_goes_behind_the_valance_and_hangs_as_the_full_one_does(int side)
    {
        var d = AuctionDesign.Default;
        var curtain = AuctionArt.Curtain(d, side);
        // The same curtain with all its rows built, as the reference for the shortened one.
        var full = AuctionArt.Curtain(d with { CurtainRowsBuilt = d.CurtainRows }, side);
        Assert.True(curtain.Triangles.Length < full.Triangles.Length);
        // Points are matched exactly, so leaving rows out must not shift the ones that remain by
        // even a rounding step.
        var fullPoints = full.Vertices.Select(v => (v.X, v.Y, v.Z)).ToHashSet();
        Assert.All(curtain.Vertices, v => Assert.Contains((v.X, v.Y, v.Z), fullPoints));

        // Seen from the camera, the curtain's top edge is behind the valance's cloth wherever it is on screen
        // (a 9:16 play area, the field of view being the vertical one), never in the gap below the valance's hem.
        var valance = AuctionArt.Valance(d);
        var front = valance.Vertices.Min(v => v.Z);
        var top = curtain.Vertices.Max(v => v.Y);
        var camera = d.CameraPosition;
        // Half the visible width per unit of distance: the tangent of half the vertical angle,
        // times the aspect ratio, with a tenth added as margin. A 60° field would give 0.577 ×
        // 0.5625 × 1.1 ≈ 0.357.
        var halfWidth = MathF.Tan(d.FieldOfView * MathF.PI / 360f) * 9f / 16f * 1.1f;
        var onScreen = curtain.Vertices.Where(v => v.Y >= top - 1e-4f && MathF.Abs(v.X) < halfWidth * (v.Z - camera.Z)).ToList();
        // Without a point on screen the loop below would pass having checked nothing.
        Assert.NotEmpty(onScreen);
        foreach (var p in onScreen)
        {
            // Follows the line of sight from the camera through the point to the valance's front
            // plane, by similar triangles. With the camera at height 1 and z 0, a point at height
            // 3 and z 5 crosses a plane at z 4 at 1 + 2 × 4 ÷ 5 = 2.6.
            var y = camera.Y + (p.Y - camera.Y) * (front - camera.Z) / (p.Z - camera.Z);
            Assert.InRange(y, d.ValanceHem, d.ValanceTop);
            Assert.InRange(MathF.Abs(p.X), 0f, d.ValanceWidth / 2f);
        }
    }

    [Fact]
    public void Without_a_painting_the_object_stands_plain_and_nothing_is_reported_as_wrong()
    {
        using var driver = Hall(2);

        Assert.Null(ShowpieceRenderer(driver).Materials[0].GetTexture(Material.BaseMap));
        // A level without a painting is an ordinary case, so unlike a damaged file it must not
        // even warn.
        Assert.DoesNotContain(driver.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Every_levels_object_stands_on_the_turntable_inside_its_reach_and_fills_the_space_it_has()
    {
        GameStatics.ResetAll();
        var folder = Directory.CreateTempSubdirectory("tintwork-hall-").FullName;
        try
        {
            ObjectsFitTheTurntable(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void ObjectsFitTheTurntable(string folder)
    {
        var world = new World(new WorldOptions { Seed = 1, WriteLogFile = false, DataFolder = folder });
        CoreStatics.ResetAll(world);
        LevelLibrary.Register(world);
        var d = AuctionDesign.Default;
        // Levels that share both model and rotation would be fitted alike, so one of each is
        // enough.
        var levels = LevelLibrary.Catalogue.Levels.DistinctBy(l => (l.Stage.Model, l.Stage.Placement.RotationToParent)).ToList();
        Assert.True(levels.Count > 5);
        foreach (var level in levels)
        {
            var turntable = world.CreateEntity("Turntable " + level.Index);
            // Away from the origin, so that an object placed relative to the world and not to its
            // turntable would be caught.
            turntable.Transform.Position = new Vector3(3f, 1f, -2f);
            var model = AuctionShowpiece.Place(world, turntable.Transform, level.Index, d)!.GetComponentInChildren<MeshFilter>()!;
            var toWorld = model.Transform.LocalToWorld;
            var points = model.SharedMesh!.Vertices.Select(v => Vector3.Transform(v, toWorld) - turntable.Transform.Position).ToList();
            var height = points.Max(p => p.Y);
            // Reach is the distance from the vertical axis, since a turning object sweeps a circle
            // and not its own outline.
            var reach = points.Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            var what = $"{level.Stage.Model} (level {level.Index}): bottom {points.Min(p => p.Y)}, height {height}, reach {reach}";
            Assert.True(MathF.Abs(points.Min(p => p.Y)) < 1e-3f, what);
            Assert.True(height <= d.ShowpieceHeight + 1e-3f && reach <= d.ShowpieceReach + 1e-3f, what);
            // At least one limit has to be met, which means the object could not be scaled up
            // further. With limits of 1 high and 0.5 out, an object 0.8 high reaching 0.3 would
            // fail.
            Assert.True(height >= d.ShowpieceHeight - 1e-3f || reach >= d.ShowpieceReach - 1e-3f, what);
        }
    }

    [Fact]
    public void The_home_button_goes_home_keeping_the_object()
    {
        using var driver = Hall(1);
        var button = driver.Entity(AuctionSceneBuilder.HomeButtonName);

        // Taps the screen where the button is drawn, so the input path is tested along with the
        // button's action.
        driver.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.True(driver.WaitForScene(1));
        Assert.Contains("\"HomeButton:Auction\"", File.ReadAllText(driver.PathInData("analytics", "events.jsonl")));
    }
}
