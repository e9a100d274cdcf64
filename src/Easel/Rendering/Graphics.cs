namespace Easel;

/// <summary>Copies between CPU pictures of textures and render textures; sizes may differ (then resampled).</summary>
public static class Graphics
{
    public static void Blit(Texture2D source, RenderTexture destination) => Copy(source, destination.ColorBuffer);

    public static void Blit(RenderTexture source, RenderTexture destination) =>
        Copy(source.ColorBuffer, destination.ColorBuffer);

    public static void Blit(RenderTexture source, Texture2D destination) => Copy(source.ColorBuffer, destination);

    /// <summary>
    /// Same size: an exact byte copy. Otherwise each destination texel takes the bilinear sample of the
    /// source at its centre, which is what a full-screen quad draw would give.
    /// </summary>
    public static void Copy(Texture2D source, Texture2D destination)
    {
        if (ReferenceEquals(source, destination))
            return;
        if (source.Width == destination.Width && source.Height == destination.Height)
        {
            Buffer.BlockCopy(source.Pixels, 0, destination.Pixels, 0, source.Pixels.Length);
            destination.MarkAllDirty();
            return;
        }
        var px = destination.Pixels;
        for (var y = 0; y < destination.Height; y++)
        {
            var v = (y + 0.5f) / destination.Height;
            for (var x = 0; x < destination.Width; x++)
            {
                var c = source.SampleBilinear((x + 0.5f) / destination.Width, v, TextureWrapMode.Clamp);
                var i = (y * destination.Width + x) * 4;
                px[i] = Color.ToByte(c.R);
                px[i + 1] = Color.ToByte(c.G);
                px[i + 2] = Color.ToByte(c.B);
                px[i + 3] = Color.ToByte(c.A);
            }
        }
        destination.MarkAllDirty();
    }
}
