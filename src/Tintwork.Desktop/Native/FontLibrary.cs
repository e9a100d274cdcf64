using Raylib_cs;
using Tintwork.Desktop.Fonts;

namespace Tintwork.Desktop.Native;

/// <summary>
/// The game's one typeface baked into a texture: every character the font file has (the subset holds
/// exactly what the game shows), large enough that scaled-down text stays crisp through mipmaps.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BakeSize = 64;

    private FontLibrary(Font font, CharacterMap map)
    {
        Font = font;
        Characters = map;
    }

    public Font Font { get; }
    public CharacterMap Characters { get; }

    public static FontLibrary Load()
    {
        var path = DesktopAssets.Require(DesktopAssets.FontFile);
        CharacterMap map;
        try
        {
            map = CharacterMap.Load(path);
        }
        catch (InvalidDataException ex)
        {
            throw new StartupException(ex.Message, ExitCodes.MissingAsset);
        }
        var codepoints = map.Codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < codepoints.Length / 2)
            throw new StartupException($"the font '{path}' could not be loaded.", ExitCodes.MissingAsset);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new FontLibrary(font, map);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
