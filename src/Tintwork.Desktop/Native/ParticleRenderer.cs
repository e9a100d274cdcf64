/*
 * Builds one soft white dot texture up front, then draws each visible particle as a quad of it,
 * tinted by the particle's colour and spanned by the camera's right and up axes. Draw may run for
 * several cameras in a frame; it turns depth writes off for its quads and back on at the end.
 * BeginFrame goes before the frame's first Draw, since ParticlesDrawn adds up across calls.
 */
using System.Numerics;
using Easel;
using Raylib_cs;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tintwork.Desktop.Native;

/// <summary>Particles as soft round quads that always face the camera, drawn after the solid meshes.</summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int DotSize = 64;
    private readonly NativeTexture _dot;

    public ParticleRenderer()
    {
        // A disc that fades out at its rim, so particles read as paint droplets and sparkles, not squares.
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(DotSize / 2f)) / (DotSize / 2f);
                // d is 0 at the centre and 1 at the rim, so alpha is full out to two thirds of the
                // radius and eases to zero from there: d = 0.9 gives a = 0.3 and a stored alpha of
                // 55.
                var a = MathX.Clamp01((1f - d) * 3f);
                var i = (y * DotSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
            }
        }
        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, DotSize, DotSize, PixelFormat.UncompressedR8G8B8A8, 1);
            _dot = new NativeTexture { Id = id, Width = DotSize, Height = DotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public int ParticlesDrawn { get; private set; }

    public void BeginFrame() => ParticlesDrawn = 0;

    /// <summary>Call inside a camera's 3D pass, with its matrices set.</summary>
    public void Draw(World world, Camera camera)
    {
        var emitters = ParticleSimulation.Of(world).Emitters;
        if (emitters.Count == 0)
            return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // The depth mask applies when a batch is drawn, not when it is filled, so geometry queued
        // earlier must go out while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        // With depth writes on, a particle's transparent corners would hide particles drawn later
        // behind them.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var emitter in emitters)
        {
            if (!emitter.IsActiveAndEnabled || !camera.DrawsLayer(emitter.Entity.Layer))
                continue;
            foreach (ref readonly var p in emitter.Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f)
                    continue;
                var centre = emitter.WorldPosition(p);
                var (sin, cos) = MathF.SinCos(p.Rotation * MathX.Deg2Rad);
                var half = p.Size * 0.5f;
                // The camera's axes turned by the particle's rotation: at 90 degrees ax is up *
                // half and ay is -right * half.
                var ax = (right * cos + up * sin) * half;
                var ay = (up * cos - right * sin) * half;
                var c = SceneRenderer.ToNative(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(centre - ax - ay, 0f, 0f);
                Corner(centre + ax - ay, 1f, 0f);
                Corner(centre + ax + ay, 1f, 1f);
                Corner(centre - ax + ay, 0f, 1f);
                // Hand raylib's batch over in slices well inside its buffer.
                if (++ParticlesDrawn % 2000 == 0)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin(DrawMode.Quads);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed before depth writes return, or the last quads would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Vertex3f takes the texture coordinate and colour current at that moment, so both are set
        // before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Rlgl.UnloadTexture(_dot.Id);
}
