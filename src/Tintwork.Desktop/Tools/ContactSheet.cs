/*
 * Opens a window and a world of its own, then shows the paintable models one by one, reads each
 * rendered frame back as an image and pastes it, cropped and shrunk, into one sheet that is
 * exported at the end. The window opens before the shader, fonts and renderer, and the using
 * declarations release them in reverse order after the sheet is unloaded. The level catalogue is
 * optional and supplies only the turn angles and level labels. A failed export throws, so Ok is
 * returned only after the picture is written.
 */
using System.Numerics;
using Easel;
using Raylib_cs;
using Tintwork.Content;
using Tintwork.Desktop.Native;
using Tintwork.Painting.Stage3D;

namespace Tintwork.Desktop.Tools;

/// <summary>
/// Renders every paintable model on the 3D stage, framed and turned as its first level shows it, and
/// lays the frames out in one labelled sheet: a way to judge all the objects at once as a player sees them.
/// </summary>
internal static class ContactSheet
{
    public const int Columns = 10;

    /// <summary>The part of each frame kept: the band the object and its turntable fill.</summary>
    public const float CropTop = 0.14f;
    public const float CropBottom = 0.9f;
    public const float TileScale = 0.4f;
    public const int LabelHeight = 26;

    public static int Render(string path, TextWriter output, bool hidden)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var window = RaylibWindow.Open(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "Tintwork contact sheet", hidden);
        using var shader = LitShader.Load();
        using var fonts = FontLibrary.Load();
        var area = window.PlayArea;
        using var renderer = new SceneRenderer(shader, fonts, area.Width, area.Height);
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = area.Width, ScreenHeight = area.Height, WriteLogFile = false });
        var catalogue = LevelCatalogue.FindDefaultFile() is { } file ? LevelCatalogue.Load(file, ModelLibrary.Contains) : null;
        var gallery = world.Build(() => ModelGallery.Build(world, yaws: catalogue is null ? null : ModelGallery.FirstYaws(catalogue)));
        var firstLevel = new Dictionary<string, int>(StringComparer.Ordinal);
        // TryAdd keeps the first level listed for a model; later levels with the same model change
        // nothing.
        foreach (var level in catalogue?.Levels ?? [])
            firstLevel.TryAdd(level.Stage.Model, level.Index);

        var names = ModelLibrary.PaintableNames;
        // Casts drop fractions: a frame 960 high is cropped from row 134 for 729 rows, and its
        // tile is 291 high.
        int cropY = (int)(area.Height * CropTop), cropH = (int)(area.Height * (CropBottom - CropTop));
        int tileW = (int)(area.Width * TileScale), tileH = (int)(cropH * TileScale);
        // Rounds up so a part-filled last row gets its space: 41 names make 5 rows.
        var rows = (names.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Columns * tileW, rows * (tileH + LabelHeight), new Raylib_cs.Color(250, 246, 242, 255));
        try
        {
            for (var i = 0; i < names.Count; i++)
            {
                gallery.Show(names[i]);
                // Two frames: the turntable settles under the object in the first one's late update.
                for (var f = 0; f < 2; f++)
                {
                    window.BeginFrame();
                    world.Step(1f / 60f, () => renderer.Render(world));
                    window.Present(renderer.Frame);
                }
                var frame = Raylib.LoadImageFromTexture(renderer.Frame.Texture);
                // The texture's rows run bottom-up, and the crop below counts from the top, so the
                // flip must come first.
                Raylib.ImageFlipVertical(ref frame);
                Raylib.ImageCrop(ref frame, new Rectangle(0, cropY, area.Width, cropH));
                Raylib.ImageResize(ref frame, tileW, tileH);
                // Fills left to right, then down: index 23 lands in column 3 of row 2, both
                // counted from 0.
                var x = i % Columns * tileW;
                var y = i / Columns * (tileH + LabelHeight);
                Raylib.ImageDraw(ref sheet, frame, new Rectangle(0, 0, tileW, tileH), new Rectangle(x, y, tileW, tileH), Raylib_cs.Color.White);
                Raylib.UnloadImage(frame);
                // Models that no level uses, or all of them without a catalogue, get the bare
                // name.
                var label = firstLevel.TryGetValue(names[i], out var n) ? $"{names[i]}  L{n + 1}" : names[i];
                Raylib.ImageDrawText(ref sheet, label, x + 6, y + tileH + 6, 14, new Raylib_cs.Color(91, 75, 138, 255));
            }
            if (!Raylib.ExportImage(sheet, full))
                throw new StartupException($"cannot write the contact sheet '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
        output.WriteLine($"contact sheet: {names.Count} models to {full}");
        return ExitCodes.Ok;
    }
}
