using System.Numerics;
using Easel;
using PaintKit.Dangerous;

namespace PaintKit;

/// <summary>
/// The paint texture of one material slot of a <see cref="PaintableMesh"/>. It is made when the component
/// is first enabled, filled with <see cref="Color"/> (over the slot's own texture, if it had one), bound to
/// the slot's <see cref="TextureProperty"/>, and painted by <see cref="SphereBrush"/>. It also keeps how
/// much paint each texel holds, from which <see cref="CoverageCounter"/> reads the painted fraction.
/// </summary>
public sealed class PaintableTexture : Component
{
    private Texture2D? _texture;
    private Texture2D? _original;
    private byte[] _amounts = [];
    private SurfaceTexelMap? _map;
    private int _width = 1024;
    private int _height = 1024;

    public int Width
    {
        get => _width;
        set => Resize(value, _height);
    }

    public int Height
    {
        get => _height;
        set => Resize(_width, value);
    }

    /// <summary>Which material (and sub-mesh) of the renderer this texture paints.</summary>
    public int MaterialSlot { get; set; }

    /// <summary>The unpainted colour; takes effect when the texture is made and on <see cref="Clear"/>.</summary>
    public Color Color { get; set; } = Color.White;

    public string TextureProperty { get; set; } = Material.BaseMap;

    /// <summary>The live texture (null until the component is first enabled).</summary>
    public Texture2D? Texture => _texture;

    /// <summary>Texels of the surface (gutter excluded) holding at least half a coat of paint.</summary>
    public int PaintedTexelCount
    {
        get
        {
            SettleCount();
            return _paintedTexelCount;
        }
        private set
        {
            _countPending = false;
            _paintedTexelCount = value;
        }
    }

    private int _paintedTexelCount;

    // A loaded picture is counted against the texel map only when someone asks: objects shown in rooms
    // and at the auction are never painted or measured, and a map costs megabytes.
    private bool _countPending;

    /// <summary>Whether the texel map has been built (tests: showing a painting must not need one).</summary>
    internal bool HasMap => _map is not null;

    /// <summary>Texels that show the mesh's surface; zero without a mesh.</summary>
    public int SurfaceTexelCount => Map?.SurfaceTexelCount ?? 0;

    /// <summary>The texel table of the mesh for this texture's size and slot, built on first need.</summary>
    public SurfaceTexelMap? Map
    {
        get
        {
            var mesh = GetComponent<PaintableMesh>()?.Mesh;
            if (mesh is null)
                return null;
            if (_map is null || !_map.Matches(mesh, _width, _height, MaterialSlot))
                _map = SurfaceTexelMap.For(mesh, _width, _height, MaterialSlot);
            return _map;
        }
    }

    protected override void OnEnable()
    {
        Activate();
        PaintableRegistry.Of(World).Add(this);
    }

    protected override void OnDisable() => PaintableRegistry.Of(World).Remove(this);

    /// <summary>Makes and binds the texture if that has not happened yet.</summary>
    public void Activate()
    {
        if (_texture is not null)
            return;
        var material = SlotMaterial();
        _original = material?.GetTexture(TextureProperty);
        _texture = new Texture2D(_width, _height, $"{Name} paint") { IsSrgb = true };
        _amounts = new byte[_width * _height];
        FillInitial();
        material?.SetTexture(TextureProperty, _texture);
    }

    /// <summary>Back to the unpainted state: colour, paint amounts and coverage.</summary>
    public void Clear()
    {
        if (_texture is null)
        {
            Activate();
            return;
        }
        FillInitial();
    }

    /// <summary>
    /// Shows the picture in <paramref name="png"/>: at its own size when <paramref name="allowResize"/>,
    /// else resampled to this texture's size. Texels that differ from the unpainted state count as painted.
    /// A file that cannot be read is logged and changes nothing; the result says which happened.
    /// </summary>
    public bool LoadPng(byte[]? png, bool allowResize)
    {
        if (png is null)
            return Refuse("no data");
        Activate();
        try
        {
            if (allowResize || Png.ReadSize(png) == (_width, _height))
            {
                Png.DecodeInto(png, _texture!);
                (_width, _height) = (_texture!.Width, _texture.Height);
                if (_amounts.Length != _width * _height)
                    _amounts = new byte[_width * _height];
            }
            else
            {
                Graphics.Copy(Png.Decode(png), _texture!);
            }
        }
        catch (PngFormatException e)
        {
            return Refuse(e.Message);
        }
        RecountFromPicture();
        return true;
    }

    private bool Refuse(string reason)
    {
        World.Log.Warning($"{Name}: painting not loaded: {reason}");
        return false;
    }

    /// <summary>
    /// The texture as PNG bytes, or null before it exists. With <paramref name="convertBack"/> a texture
    /// kept in linear space is converted back to sRGB first (colour textures already are sRGB).
    /// </summary>
    public byte[]? GetPng(bool convertBack)
    {
        if (_texture is null)
            return null;
        if (!convertBack || _texture.IsSrgb)
            return Png.Encode(_texture);
        var converted = _texture.Clone();
        var px = converted.Pixels;
        for (var i = 0; i < px.Length; i++)
        {
            if ((i & 3) != 3)
                px[i] = Color.ToByte(LinearToSrgb(px[i] / 255f));
        }
        return Png.Encode(converted);
    }

    /// <summary>Paints the texels whose surface point is inside the sphere (world space); returns how many changed.</summary>
    internal int PaintSphere(Vector3 worldCentre, float radius, float hardness, Color color)
    {
        var map = Map;
        if (map is null || _texture is null || !IsActiveAndEnabled)
            return 0;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return 0;
        // The stroke adds what it newly paints to the count, so the picture under it is counted first.
        SettleCount();
        var result = SphereKernel.Paint(map, _texture, _amounts, toWorld, toLocal, worldCentre, radius, hardness, color);
        if (result.Touched == 0)
            return 0;
        PaintedTexelCount += result.NewlyPainted;
        var y0 = result.FirstTexel / _width;
        var y1 = result.LastTexel / _width;
        _texture.MarkDirty(0, y0, _width, y1 - y0 + 1);
        return result.Touched;
    }

    private Material? SlotMaterial()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || MaterialSlot < 0 || MaterialSlot >= renderer.MaterialCount)
            return null;
        return renderer.Materials[MaterialSlot];
    }

    private void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Paintable texture size {width} × {height} is not positive.");
        if (width == _width && height == _height)
            return;
        _width = width;
        _height = height;
        if (_texture is null)
            return;
        _texture.Reinitialize(width, height);
        _amounts = new byte[width * height];
        FillInitial();
    }

    private void FillInitial()
    {
        var texture = _texture!;
        if (_original is null)
        {
            texture.Fill(Color);
        }
        else
        {
            Graphics.Copy(_original, texture);
            var tint = Color;
            if (tint != Color.White)
            {
                var px = texture.Pixels;
                for (var i = 0; i < px.Length; i += 4)
                {
                    px[i] = Color.ToByte(px[i] / 255f * tint.R);
                    px[i + 1] = Color.ToByte(px[i + 1] / 255f * tint.G);
                    px[i + 2] = Color.ToByte(px[i + 2] / 255f * tint.B);
                    px[i + 3] = Color.ToByte(px[i + 3] / 255f * tint.A);
                }
            }
            texture.MarkAllDirty();
        }
        Array.Clear(_amounts);
        PaintedTexelCount = 0;
    }

    private void RecountFromPicture()
    {
        var px = _texture!.Pixels;
        if (_original is null)
        {
            // Against the plain colour itself: a blank picture to compare with would be megabytes of garbage per load.
            int r = Color.ToByte(Color.R), g = Color.ToByte(Color.G), b = Color.ToByte(Color.B);
            for (var t = 0; t < _amounts.Length; t++)
            {
                var i = t * 4;
                var differs = Math.Abs(px[i] - r) + Math.Abs(px[i + 1] - g) + Math.Abs(px[i + 2] - b) > 6;
                _amounts[t] = differs ? (byte)255 : (byte)0;
            }
        }
        else
        {
            var reference = new Texture2D(_width, _height);
            Graphics.Copy(_original, reference);
            var blank = reference.Pixels;
            for (var t = 0; t < _amounts.Length; t++)
            {
                var i = t * 4;
                var differs = Math.Abs(px[i] - blank[i]) + Math.Abs(px[i + 1] - blank[i + 1]) + Math.Abs(px[i + 2] - blank[i + 2]) > 6;
                _amounts[t] = differs ? (byte)255 : (byte)0;
            }
        }
        _countPending = true;
    }

    private void SettleCount()
    {
        if (_countPending)
            _paintedTexelCount = CountPainted();
        _countPending = false;
    }

    private int CountPainted()
    {
        var map = Map;
        if (map is null)
            return 0;
        var painted = 0;
        foreach (var entry in map.Texels)
        {
            if (entry >= 0 && _amounts[entry] >= SphereKernel.PaintedThreshold)
                painted++;
        }
        return painted;
    }

    private static float LinearToSrgb(float c) =>
        c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}
