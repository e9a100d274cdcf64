using System.Numerics;
using Easel;

namespace Tintwork.Painting.Painters;

/// <summary>
/// A wet streak that follows the brush over the canvas and dries away: the points the brush stamped
/// lately, drawn as a ribbon on the trail layer, which only the trail camera sees. That camera runs only
/// while a streak is left (and one frame more, to clear its picture), so an idle canvas costs no render.
/// </summary>
public sealed class BrushTrail : Component
{
    public BrushPainter? painter;
    public Camera? trailCamera;
    public BrushTrailDesign design = BrushTrailDesign.Default;

    private readonly List<(Vector3 Point, double Born, Color Color)> _points = [];
    private Mesh? _mesh;
    private bool _clearPending;
    private bool _dirty;

    public int PointCount => _points.Count;

    public Mesh? Ribbon => _mesh;

    protected override void Awake()
    {
        _mesh = new Mesh("Brush Trail");
        if (GetComponent<MeshFilter>() is { } filter)
            filter.SharedMesh = _mesh;
        if (painter is not null)
            painter.Stamped += OnStamped;
        if (trailCamera is not null)
            trailCamera.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (painter is not null)
            painter.Stamped -= OnStamped;
    }

    private void OnStamped(Vector3 point, Color color)
    {
        var lifted = point + new Vector3(0f, design.Lift, 0f);
        var now = Time.Time;
        // A brush held still refreshes its last point instead of piling points on one spot.
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1].Point, lifted) < design.Spacing * design.Spacing)
            _points[^1] = (_points[^1].Point, now, color);
        else
            _points.Add((lifted, now, color));
        if (_points.Count > design.MaxPoints)
            _points.RemoveAt(0);
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        var now = Time.Time;
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Born >= design.LifetimeSeconds)
            expired++;
        if (expired > 0)
            _points.RemoveRange(0, expired);
        if (_points.Count > 0 || expired > 0 || _dirty)
            Rebuild(now);
        _dirty = false;
        SwitchCamera();
    }

    private void SwitchCamera()
    {
        if (trailCamera is null)
            return;
        if (_points.Count > 0)
        {
            trailCamera.Enabled = true;
            _clearPending = true;
        }
        else if (_clearPending)
        {
            // On for one more frame: the render of an empty ribbon wipes the last streak off the picture.
            _clearPending = false;
        }
        else if (trailCamera.Enabled)
        {
            trailCamera.Enabled = false;
        }
    }

    private void Rebuild(double now)
    {
        if (_mesh is null)
            return;
        var n = _points.Count;
        if (n < 2)
        {
            _mesh.Vertices = [];
            _mesh.Normals = [];
            _mesh.Colors = [];
            _mesh.Uv = [];
            _mesh.Triangles = [];
            _mesh.RecalculateBounds();
            return;
        }
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        var uv = new Vector2[n * 2];
        for (var i = 0; i < n; i++)
        {
            var (point, born, color) = _points[i];
            var along = _points[Math.Min(n - 1, i + 1)].Point - _points[Math.Max(0, i - 1)].Point;
            along.Y = 0f;
            var side = along.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) : Vector3.UnitX;
            var life = 1f - (float)Math.Clamp((now - born) / design.LifetimeSeconds, 0.0, 1.0);
            // Fresh paint is full width; as it dries the streak thins and fades from its tail.
            var half = design.Width * 0.5f * (design.TailWidthShare + (1f - design.TailWidthShare) * life);
            var wet = Color.Lerp(color, Color.White, design.Sheen).WithAlpha(design.Alpha * life);
            vertices[i * 2] = point - side * half;
            vertices[i * 2 + 1] = point + side * half;
            colors[i * 2] = colors[i * 2 + 1] = wet;
            var v = i / (n - 1f);
            uv[i * 2] = new Vector2(0f, v);
            uv[i * 2 + 1] = new Vector2(1f, v);
        }
        var triangles = new int[(n - 1) * 6];
        for (var i = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3, t = i * 6;
            triangles[t] = a;
            triangles[t + 1] = c;
            triangles[t + 2] = b;
            triangles[t + 3] = b;
            triangles[t + 4] = c;
            triangles[t + 5] = d;
        }
        _mesh.Triangles = [];
        _mesh.Vertices = vertices;
        _mesh.Normals = [.. vertices.Select(_ => Vector3.UnitY)];
        _mesh.Colors = colors;
        _mesh.Uv = uv;
        _mesh.Triangles = triangles;
        _mesh.RecalculateBounds();
    }
}

/// <summary>Design-time values of the brush's wet streak, in world units and seconds.</summary>
public sealed record BrushTrailDesign
{
    public static BrushTrailDesign Default { get; } = new();

    /// <summary>About the width of the bristles' stamp, so the streak reads as the stroke just laid.</summary>
    public float Width { get; init; } = 0.1f;

    /// <summary>Long enough to see the stroke shine, short enough that it never looks like paint of its own.</summary>
    public float LifetimeSeconds { get; init; } = 0.6f;

    public float TailWidthShare { get; init; } = 0.35f;

    /// <summary>How far the wet colour leans to white: the shine of fresh paint.</summary>
    public float Sheen { get; init; } = 0.35f;
    public float Alpha { get; init; } = 0.7f;
    public float Spacing { get; init; } = 0.01f;
    public int MaxPoints { get; init; } = 64;

    /// <summary>Just above the paper, so the ribbon is never cut by it.</summary>
    public float Lift { get; init; } = 0.003f;
}
