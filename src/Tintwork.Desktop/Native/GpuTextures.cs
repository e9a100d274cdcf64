/*
 * Maps the game's textures and render textures to native ones through two dictionaries, creating
 * an entry when one is first asked for. Get serves ordinary textures and passes a render texture's
 * colour buffer on to Target; ReadBack goes through Target too, so pending CPU writes reach the
 * GPU before a handle is used. Each request stamps its entry with the current frame number, and
 * EndFrame advances that number and lets the two stale sweeps free old entries. Raylib's graphics
 * context must be open from the constructor through to Dispose.
 */
using Raylib_cs;
using EaselRenderTexture = Easel.RenderTexture;
using EaselTexture = Easel.Texture2D;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tintwork.Desktop.Native;

/// <summary>
/// GPU copies of the game's textures: each uploaded once, then only its dirty rectangle; render textures
/// get a framebuffer each, and their CPU picture is read back only when the game asked for it.
/// Rows stay bottom-up on the GPU too, exactly as the game's textures keep them.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    private const int EvictAfterFrames = 600;

    /// <summary>Stale copies freed at most in one frame; the rest go in the frames after.</summary>
    private const int ReleasesPerFrame = 8;

    /// <summary>
    /// Keyed by object identity, so two textures with the same content keep separate copies; the
    /// key also keeps the game's texture alive until its entry goes.
    /// </summary>
    private readonly Dictionary<EaselTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EaselRenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly StaleGpuCopies<EaselTexture, Entry> _staleTextures = new(EvictAfterFrames, 60, ReleasesPerFrame);
    private readonly StaleGpuCopies<EaselRenderTexture, TargetEntry> _staleTargets = new(EvictAfterFrames, 60, ReleasesPerFrame);
    private byte[] _scratch = [];
    private int _frame;

    public GpuTextures()
    {
        White = Upload1x1(255, 255, 255, 255);
        FlatNormal = Upload1x1(128, 128, 255, 255);
    }

    public NativeTexture White { get; }

    /// <summary>A normal map that bends nothing.</summary>
    public NativeTexture FlatNormal { get; }

    /// <summary>
    /// Read it before EndFrame, which sets it back to zero. The two built-in 1x1 textures are not
    /// counted.
    /// </summary>
    public int UploadedBytesThisFrame { get; private set; }

    /// <summary>
    /// The handle stays good only until the texture changes size or its copy is evicted, so ask
    /// again for each draw; asking is also what marks the copy as used.
    /// </summary>
    public NativeTexture Get(EaselTexture texture)
    {
        if (texture.RenderTarget is { } target)
            return Target(target).Texture;
        if (!_textures.TryGetValue(texture, out var entry) || entry.Width != texture.Width || entry.Height != texture.Height)
        {
            // entry is null for a new texture and set for one whose size changed; the old copy is
            // freed here because overwriting the slot below would lose its id.
            if (entry is not null)
                Rlgl.UnloadTexture(entry.Native.Id);
            entry = new Entry(Create(texture), texture.Width, texture.Height);
            _textures[texture] = entry;
            // Create has just sent every pixel, so the pending region is taken and dropped; left
            // in place, the next Get would upload it a second time.
            texture.TakeDirtyRegion();
        }
        else if (texture.TakeDirtyRegion() is { } dirty)
        {
            UploadRegion(entry.Native, texture, dirty);
        }
        ApplySampling(entry, texture);
        entry.LastUsed = _frame;
        return entry.Native;
    }

    /// <summary>Whether <paramref name="texture"/> has a GPU copy.</summary>
    internal bool Holds(EaselTexture texture) => _textures.ContainsKey(texture);

    /// <summary>The framebuffer a camera draws into; pixels the game wrote on the CPU side are sent up first.</summary>
    public RenderTexture2D Target(EaselRenderTexture target)
    {
        var cpu = target.ColorBuffer;
        if (!_targets.TryGetValue(target, out var entry) || entry.Width != target.Width || entry.Height != target.Height)
        {
            if (entry is not null)
                Raylib.UnloadRenderTexture(entry.Native);
            entry = new TargetEntry(Raylib.LoadRenderTexture(target.Width, target.Height), target.Width, target.Height);
            _targets[target] = entry;
            // A new framebuffer starts from the whole CPU picture, so after a resize or an
            // eviction it shows what the CPU side last held, not what the GPU had drawn.
            cpu.MarkAllDirty();
        }
        if (cpu.TakeDirtyRegion() is { } dirty)
            UploadRegion(entry.Native.Texture, cpu, dirty);
        ApplySampling(entry, cpu);
        entry.LastUsed = _frame;
        return entry.Native;
    }

    /// <summary>Copies what the GPU drew into the render texture's CPU picture.</summary>
    public void ReadBack(EaselRenderTexture target)
    {
        // Going through Target sends waiting CPU writes up first, so the picture read back
        // contains them instead of replacing them with older pixels.
        var native = Target(target).Texture;
        var pixels = (byte*)Rlgl.ReadTexturePixels(native.Id, native.Width, native.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
            return;
        try
        {
            target.AcceptRenderedPixels(new ReadOnlySpan<byte>(pixels, native.Width * native.Height * 4));
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    public void EndFrame()
    {
        _frame++;
        UploadedBytesThisFrame = 0;
        _staleTextures.EndFrame(_frame, _textures, static e => e.LastUsed, static e => Rlgl.UnloadTexture(e.Native.Id));
        _staleTargets.EndFrame(_frame, _targets, static e => e.LastUsed, static e => Raylib.UnloadRenderTexture(e.Native));
    }

    private NativeTexture Create(EaselTexture texture)
    {
        uint id;
        fixed (byte* p = texture.Pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        UploadedBytesThisFrame += texture.Pixels.Length;
        return new NativeTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private void UploadRegion(NativeTexture native, EaselTexture texture, (int X, int Y, int Width, int Height) r)
    {
        // The region's rows lie a full texture width apart in Pixels but are handed over packed.
        // For a 20x5 region at (10, 3) of a 256-wide texture, rowBytes is 80 and bytes 400; row 0
        // is copied from offset (3 * 256 + 10) * 4 = 3112 to 0, row 1 from 4136 to 80.
        var rowBytes = r.Width * 4;
        var bytes = rowBytes * r.Height;
        if (_scratch.Length < bytes)
            _scratch = new byte[bytes];
        var src = texture.Pixels;
        for (var row = 0; row < r.Height; row++)
            Buffer.BlockCopy(src, ((r.Y + row) * texture.Width + r.X) * 4, _scratch, row * rowBytes, rowBytes);
        // _scratch only grows, so it may be longer than this region; the rectangle's size limits
        // how much is read, and leftovers from a larger upload stay out.
        fixed (byte* p = _scratch)
            Raylib.UpdateTextureRec(native, new Rectangle(r.X, r.Y, r.Width, r.Height), p);
        UploadedBytesThisFrame += bytes;
    }

    private static void ApplySampling(SamplingState state, EaselTexture texture)
    {
        // The sampler settings stay with the GPU texture, so they are sent only when they differ
        // from what was last set here; a change made elsewhere would go unnoticed.
        if (state.Filter == texture.FilterMode && state.Wrap == texture.WrapMode)
            return;
        var native = state.NativeTexture;
        Raylib.SetTextureFilter(native, texture.FilterMode == Easel.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(native, texture.WrapMode switch
        {
            Easel.TextureWrapMode.Repeat => TextureWrap.Repeat,
            Easel.TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        state.Filter = texture.FilterMode;
        state.Wrap = texture.WrapMode;
    }

    private static NativeTexture Upload1x1(byte r, byte g, byte b, byte a)
    {
        // A stack buffer is enough because the upload has copied the pixels by the time
        // LoadTexture returns.
        var px = stackalloc byte[] { r, g, b, a };
        var id = Rlgl.LoadTexture(px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        return new NativeTexture { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
            Rlgl.UnloadTexture(e.Native.Id);
        foreach (var e in _targets.Values)
            Raylib.UnloadRenderTexture(e.Native);
        _textures.Clear();
        _targets.Clear();
        Rlgl.UnloadTexture(White.Id);
        Rlgl.UnloadTexture(FlatNormal.Id);
    }

    private abstract class SamplingState
    {
        // Null until the first draw sets the sampler, so a fresh texture always gets it applied.
        public Easel.FilterMode? Filter { get; set; }
        public Easel.TextureWrapMode? Wrap { get; set; }
        public int LastUsed { get; set; }
        public abstract NativeTexture NativeTexture { get; }
    }

    private sealed class Entry(NativeTexture native, int width, int height) : SamplingState
    {
        public NativeTexture Native { get; } = native;
        /// <summary>
        /// The size at upload; once it no longer matches the game's texture, Get builds a new copy.
        /// </summary>
        public int Width { get; } = width;
        public int Height { get; } = height;
        public override NativeTexture NativeTexture => Native;
    }

    private sealed class TargetEntry(RenderTexture2D native, int width, int height) : SamplingState
    {
        public RenderTexture2D Native { get; } = native;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public override NativeTexture NativeTexture => Native.Texture;
    }
}
