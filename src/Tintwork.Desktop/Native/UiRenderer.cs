/*
 * Draws canvases by picking the root canvases of one render mode, sorting them, and walking each
 * one's entity tree depth first through rlgl. DrawTree handles clipping and order, DrawGraphic
 * sets the rect's matrix and lays shadows beneath the graphic, and DrawShape hands over to the
 * image or text code. The public draws share a canvas list, a stack of clip rects and rlgl's own
 * batch and matrix stacks, so they must run one after another on the thread that owns the graphics
 * context. rlgl queues vertices and applies projection, culling and scissor at the flush, which is
 * why each change of those states here is paired with DrawRenderBatchActive. BeginFrame comes
 * before the frame's draws, to restart the count.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Raylib_cs;
using EaselColor = Easel.Color;
using Image = Easel.UI.Image;
using NativeColor = Raylib_cs.Color;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tintwork.Desktop.Native;

/// <summary>
/// Draws canvases: images (flat, textured, sliced, filled, rounded), labels in the game's font, shadows
/// and outlines, canvas-group fades and rect masks. Everything is drawn in each rect's own units, y up,
/// under the rect's transform, so rotation and scale come for free and world-space canvases use the same code.
/// </summary>
internal sealed unsafe class UiRenderer(FontLibrary fonts, GpuTextures textures)
{
    /// <summary>
    /// 360 / 48 gives 7.5 degrees a segment at any size, because DrawEllipse scales a unit circle
    /// instead of asking for a larger one.
    /// </summary>
    private const int CircleSegments = 48;
    /// <summary>
    /// A stack in screen pixels. Each entry is already cut to the one beneath it, so the last alone
    /// is the clip in force.
    /// </summary>
    private readonly List<UiRect> _scissors = [];
    /// <summary>
    /// Refilled by each RootCanvases call to spare a new list, so a returned list holds good only
    /// until the next call.
    /// </summary>
    private readonly List<Canvas> _sorted = [];

    /// <summary>
    /// Counts graphics, not draw calls: a label with an outline adds one, and a graphic skipped as
    /// transparent adds none.
    /// </summary>
    public int ElementsDrawn { get; private set; }

    public void BeginFrame() => ElementsDrawn = 0;

    /// <summary>Screen-overlay canvases, lowest sort order first, over everything the cameras drew.</summary>
    public void DrawOverlays(World world, int width, int height) =>
        DrawScreenCanvases(world, width, height, c => c.RenderMode == CanvasRenderMode.ScreenOverlay);

    /// <summary>Screen-camera canvases of <paramref name="camera"/>, over its 3D picture.</summary>
    public void DrawCameraCanvases(World world, Camera camera, int width, int height) =>
        DrawScreenCanvases(world, width, height, c => c.RenderMode == CanvasRenderMode.ScreenCamera && c.WorldCamera == camera);

    /// <summary>World-space canvases the camera sees; call inside its 3D pass, with its matrices set.</summary>
    public void DrawWorldCanvases(World world, Camera camera)
    {
        // The layer test looks at the canvas's own entity; DrawTree does not test the layers of
        // its descendants.
        foreach (var canvas in RootCanvases(world, c => c.RenderMode == CanvasRenderMode.WorldSpace && camera.DrawsLayer(c.Entity.Layer)))
        {
            // With row vectors the left matrix applies first: canvas units shrink to local units,
            // then move to the world. At 100 pixels per unit, a rect 250 wide becomes 2.5.
            var canvasToWorld = Matrix4x4.CreateScale(1f / canvas.PixelsPerUnit) * canvas.Transform.LocalToWorld;
            DrawTree(canvas.Entity, canvasToWorld, screenSpace: false);
        }
        // Flushed while the camera's matrices are still set; left in the queue, these shapes would
        // be drawn with whatever matrices come next.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Swaps in a pixel projection for the length of the draw, then puts both matrix stacks back.
    /// It leaves ModelView as the current mode and backface culling on, whatever they were before.
    /// </summary>
    private void DrawScreenCanvases(World world, int width, int height, Func<Canvas, bool> which)
    {
        var canvases = RootCanvases(world, which);
        if (canvases.Count == 0)
            return;
        // Whatever is already queued belongs to the previous projection and must go out before
        // that is replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Screen pixels with y up, the way the game measures the screen.
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // DrawText mirrors y, so glyph quads wind the opposite way to image quads; with culling
        // on, one of the two kinds would vanish.
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in canvases)
            DrawTree(canvas.Entity, Matrix4x4.Identity, screenSpace: true);
        // The flush has to come before culling and the matrices are restored, since the queued
        // shapes still depend on them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Nested canvases are left out because DrawTree reaches them through their root, at their
    /// place in the hierarchy. The result is the shared list, not a copy.
    /// </summary>
    private List<Canvas> RootCanvases(World world, Func<Canvas, bool> which)
    {
        _sorted.Clear();
        foreach (var c in UiEventSystem.For(world).Canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas && which(c))
                _sorted.Add(c);
        }
        // Insertion sort: stable, so canvases of one sort order keep the order they came in; the list is short.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            // The strict comparison is what keeps ties in order. With sort orders 5, 0, 5 the 0
            // moves to the front, and the last 5 stays put because 5 > 5 fails.
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    /// <param name="canvasToTarget">From canvas units to the draw space (world space canvases only).</param>
    private void DrawTree(Entity entity, Matrix4x4 canvasToTarget, bool screenSpace)
    {
        // ActiveSelf is enough here: the walk starts at an active root and stops at the first
        // inactive entity, so an inactive parent hides its whole subtree.
        if (!entity.ActiveSelf)
            return;
        var masked = false;
        // Clipping works on an upright rectangle of screen pixels, so masks take effect on screen
        // canvases and not on world-space ones. Pushing before the loop below clips the entity's
        // own graphics as well as its children.
        if (screenSpace && entity.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            PushScissor(mask.RectTransform.ScreenRect);
            masked = true;
        }
        foreach (var component in entity.Components)
        {
            if (component is Graphic { Enabled: true } graphic)
                DrawGraphic(graphic, canvasToTarget, screenSpace);
        }
        // Children follow the entity's own graphics, and siblings go in list order, so later ones
        // paint over earlier ones.
        foreach (var child in entity.Transform.Children)
            DrawTree(child.Entity, canvasToTarget, screenSpace);
        if (masked)
            PopScissor();
    }

    private void DrawGraphic(Graphic graphic, Matrix4x4 canvasToTarget, bool screenSpace)
    {
        var color = graphic.DrawColor;
        // 0.002 is about half of one 8-bit alpha step (1 / 255 ≈ 0.0039). Returning here drops the
        // shadows and outlines too, even those that do not use the graphic's alpha.
        if (color.A <= 0.002f)
            return;
        var rect = graphic.RectTransform;
        // On screen, LocalToScreen already ends in pixels and canvasToTarget is the identity; in
        // the world, LocalToCanvas stops at canvas units and canvasToTarget does the rest.
        var local = screenSpace ? rect.LocalToScreen : rect.LocalToCanvas;
        var m = ToMatrix4(local) * canvasToTarget;
        Rlgl.PushMatrix();
        // System.Numerics keeps row vectors, so its memory is already the column-major layout rlgl takes.
        Rlgl.MultMatrixf(&m.M11);

        // Effects are drawn first so that the graphic covers them. An effect alpha of 0.5 on a
        // graphic at 0.5 gives 0.25 when UseGraphicAlpha is set, and stays 0.5 otherwise.
        foreach (var component in graphic.Entity.Components)
        {
            if (component is not Shadow { Enabled: true } effect)
                continue;
            var shade = effect.EffectColor.WithAlpha(effect.EffectColor.A * (effect.UseGraphicAlpha ? color.A : 1f));
            var d = effect.EffectDistance;
            // An Outline is also matched as a Shadow above, so it has to be told apart here.
            if (effect is Outline)
            {
                // Four copies, one towards each corner: a distance of (1, -1) gives (1, -1), (-1,
                // -1), (1, 1) and (-1, 1).
                Span<Vector2> ring = [d, new Vector2(-d.X, d.Y), new Vector2(d.X, -d.Y), -d];
                foreach (var offset in ring)
                    DrawShape(graphic, shade, offset, tintOnly: true);
            }
            else
            {
                DrawShape(graphic, shade, d, tintOnly: true);
            }
        }
        DrawShape(graphic, color, Vector2.Zero, tintOnly: false);
        Rlgl.PopMatrix();
        ElementsDrawn++;
    }

    /// <summary>
    /// tintOnly matters to text alone, whose runs otherwise keep their own colours; an image takes
    /// its colour from the tint in either pass.
    /// </summary>
    private void DrawShape(Graphic graphic, EaselColor color, Vector2 offset, bool tintOnly)
    {
        switch (graphic)
        {
            case Image image:
                DrawImage(image, color, offset);
                break;
            case Easel.UI.Text text:
                DrawText(text, color, offset, tintOnly);
                break;
        }
    }

    // ---- images -----------------------------------------------------------------------------

    private void DrawImage(Image image, EaselColor color, Vector2 offset)
    {
        var sprite = image.Sprite;
        var tint = SceneRenderer.ToNative(color);
        // Null when there is no sprite or the sprite has no texture. A value therefore proves the
        // sprite is there, which the null-forgiving call below relies on.
        var texture = sprite?.Texture is { } t ? textures.Get(t) : (NativeTexture?)null;
        var r = Move(image.DrawRect, offset);
        // Tinting multiplies, so a textured picture's shadow comes out as its silhouette in the shadow colour.
        if (texture is { } tex)
        {
            DrawTexturedImage(image, sprite!, tex, r, tint);
            return;
        }
        var source = sprite?.Source ?? "";
        // Tested before the circle names, so a filled image without a texture is cut from its
        // rectangle even if its source names a circle.
        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Radial360)
                DrawRadial(image, textures.White, new UiRect(0, 0, 1, 1), r, tint);
            else
                DrawFlat(Move(image.FilledRect, offset), image.CornerRadius, tint);
            return;
        }
        if (IsCircle(source))
        {
            DrawEllipse(r, tint);
            return;
        }
        DrawFlat(r, image.CornerRadius, tint);
    }

    private void DrawTexturedImage(Image image, Sprite sprite, NativeTexture tex, UiRect r, NativeColor tint)
    {
        var src = sprite.PixelRect;
        switch (image.Type)
        {
            // A sliced image without a border has nothing to hold fixed and falls through to the
            // plain stretch.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(tex, src, sprite.Border, r, tint);
                return;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(image, tex, src, r, tint);
                return;
            case ImageType.Filled:
                {
                    // FilledRect and DrawRect are both unshifted, so their ratio gives the crop.
                    // With DrawRect at x 10 and 200 wide, and the fill at x 160 and 50 wide, u0 is
                    // 150 / 200 = 0.75; a source 64 wide from 0 is then cropped to 16 pixels from
                    // 48.
                    var filled = image.FilledRect;
                    var dx = image.DrawRect;
                    // Crop the source in the same proportion as the fill crops the rect.
                    var u0 = dx.Width <= 0 ? 0 : (filled.X - dx.X) / dx.Width;
                    var v0 = dx.Height <= 0 ? 0 : (filled.Y - dx.Y) / dx.Height;
                    var cropped = new UiRect(src.X + u0 * src.Width, src.Y + v0 * src.Height,
                        src.Width * (dx.Width <= 0 ? 0 : filled.Width / dx.Width), src.Height * (dx.Height <= 0 ? 0 : filled.Height / dx.Height));
                    // r is DrawRect plus the shadow offset, so the difference between them carries
                    // that offset over to the filled part.
                    var moved = new UiRect(filled.X + (r.X - dx.X), filled.Y + (r.Y - dx.Y), filled.Width, filled.Height);
                    DrawTexture(tex, cropped, moved, tint);
                    return;
                }
            default:
                DrawTexture(tex, src, r, tint);
                return;
        }
    }

    private static void DrawTexture(NativeTexture tex, UiRect src, UiRect dst, NativeColor tint)
    {
        // Also drops the empty cells DrawSliced produces for a zero border or a squeezed-out
        // middle.
        if (dst.Width <= 0f || dst.Height <= 0f)
            return;
        // Rows run bottom-up on both sides, so source and destination line up without a flip.
        Raylib.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, src.Height),
            new Rectangle(dst.X, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, tint);
    }

    private static void DrawSliced(NativeTexture tex, UiRect src, Vector4 border, UiRect dst, NativeColor tint)
    {
        // Border: left, bottom, right, top in pixels; they keep their size unless the rect is too small.
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        // Each axis shrinks by itself. Borders of 20 and 20 in a rect 30 wide give 30 / 40 = 0.75,
        // so 15 each and no middle; at 100 wide the factor is capped at 1 and the middle gets 60.
        // The floor of 1e-3 avoids dividing by zero when both borders are zero.
        var sx = MathF.Min(1f, dst.Width / MathF.Max(1e-3f, l + rt));
        var sy = MathF.Min(1f, dst.Height / MathF.Max(1e-3f, b + t));
        float dl = l * sx, dr = rt * sx, db = b * sy, dt = t * sy;
        // Four edges an axis bound three columns or rows; cell i runs from edge i to edge i + 1 in
        // source and destination alike.
        ReadOnlySpan<float> srcX = [src.X, src.X + l, src.XMax - rt, src.XMax];
        ReadOnlySpan<float> srcY = [src.Y, src.Y + b, src.YMax - t, src.YMax];
        ReadOnlySpan<float> dstX = [dst.X, dst.X + dl, dst.XMax - dr, dst.XMax];
        ReadOnlySpan<float> dstY = [dst.Y, dst.Y + db, dst.YMax - dt, dst.YMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                DrawTexture(tex,
                    new UiRect(srcX[i], srcY[j], srcX[i + 1] - srcX[i], srcY[j + 1] - srcY[j]),
                    new UiRect(dstX[i], dstY[j], dstX[i + 1] - dstX[i], dstY[j + 1] - dstY[j]), tint);
            }
        }
    }

    /// <summary>The rect cut to a wedge from its centre, as a fan of triangles reaching the rect's edge.</summary>
    private static void DrawRadial(Image image, NativeTexture tex, UiRect src, UiRect dst, NativeColor tint)
    {
        var (start, sweep) = image.RadialWedge;
        if (MathF.Abs(sweep) < 0.01f)
            return;
        // One triangle for every 6 degrees or part of them, and at least two: a sweep of 90 gives
        // 15, a full turn 60. The sign of the sweep is kept below, so a negative one runs the
        // other way round.
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        var centre = dst.Center;
        var half = dst.Size * 0.5f;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(start);
        for (var s = 1; s <= steps; s++)
        {
            var next = EdgePoint(start + sweep * s / steps);
            Vertex(centre);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 EdgePoint(float degrees)
        {
            // Dividing by the larger of the two pushes the direction out to the edge of a square,
            // which half then stretches to the rect. At 0 degrees that is the middle of the right
            // side; at 45 it is the corner, even in a wide rect. The larger is at least about
            // 0.707, so the division holds.
            var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
            var k = 1f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
            return centre + new Vector2(cos * k * half.X, sin * k * half.Y);
        }

        void Vertex(Vector2 p)
        {
            // Texture coordinates follow from the position, so the wedge uncovers the picture
            // without bending it. With a source 32 wide from x 64 in a 128-wide texture, the
            // centre maps to (64 + 16) / 128 = 0.625. TexCoord2f must come first, since rlgl
            // stores the current coordinate with each vertex.
            var u = dst.Width <= 0 ? 0 : (p.X - dst.X) / dst.Width;
            var v = dst.Height <= 0 ? 0 : (p.Y - dst.Y) / dst.Height;
            Rlgl.TexCoord2f((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private static void DrawFlat(UiRect r, float cornerRadius, NativeColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var shortSide = MathF.Min(r.Width, r.Height);
        // raylib takes roundness as a share of half the short side. A radius of 10 on 100 by 40
        // gives 20 / 40 = 0.5; a radius of 30 would give 1.5 and is capped at 1, fully round ends.
        if (cornerRadius > 0.5f && shortSide > 1f)
            Raylib.DrawRectangleRounded(rec, MathF.Min(1f, cornerRadius * 2f / shortSide), 12, tint);
        else
            Raylib.DrawRectangleRec(rec, tint);
    }

    private static void DrawEllipse(UiRect r, NativeColor tint)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.Center.X, r.Center.Y, 0f);
        // Half the size becomes the radius on each axis: a rect of 80 by 40 scales the unit circle
        // by 40 and 20.
        Rlgl.Scalef(r.Width * 0.5f, r.Height * 0.5f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, CircleSegments, tint);
        Rlgl.PopMatrix();
    }

    private static bool IsCircle(string source) =>
        source.Equals("Circle", StringComparison.OrdinalIgnoreCase) || source.Equals("Disc", StringComparison.OrdinalIgnoreCase)
        || source.Equals("Ellipse", StringComparison.OrdinalIgnoreCase);

    // ---- text -------------------------------------------------------------------------------

    private void DrawText(Easel.UI.Text text, EaselColor color, Vector2 offset, bool shadow)
    {
        var layout = text.GetLayout();
        // The shadow pass uses the colour exactly as DrawGraphic worked it out, so the group's
        // fade is not multiplied in again here.
        var groupAlpha = shadow ? 1f : CanvasGroup.Resolve(text.Entity).Alpha;
        foreach (var line in layout.Lines)
        {
            // Takes the line spacing back out of the height, so extra spacing does not shift the
            // text within its line. A height of 36 at spacing 1.2 gives 30, and a run of size 24
            // is then inset by 3; a run larger than the box gets a negative inset and moves up.
            var lineBox = line.Height / MathF.Max(1e-3f, text.LineSpacing);
            foreach (var run in line.Runs)
            {
                if (string.IsNullOrWhiteSpace(run.Text))
                    continue;
                // Runs keep their own colour (rich text); the button tint and group fade still apply.
                var c = shadow ? color : run.Color * text.TintColor;
                c = c.WithAlpha(c.A * groupAlpha);
                var inset = (lineBox - run.Size) * 0.5f;
                Rlgl.PushMatrix();
                Rlgl.Translatef(run.TopLeft.X + offset.X, run.TopLeft.Y + offset.Y - inset, 0f);
                // Glyphs are laid out downwards from the top; flip into the label's y-up units.
                Rlgl.Scalef(1f, -1f, 1f);
                Raylib.DrawTextEx(fonts.Font, run.Text, Vector2.Zero, run.Size, 0f, SceneRenderer.ToNative(c));
                Rlgl.PopMatrix();
            }
        }
    }

    // ---- masks ------------------------------------------------------------------------------

    private void PushScissor(UiRect screen)
    {
        // Cutting to the enclosing mask means a nested one can narrow the visible area but not
        // widen it.
        if (_scissors.Count > 0)
            screen = Intersect(screen, _scissors[^1]);
        _scissors.Add(screen);
        ApplyScissor();
    }

    private void PopScissor()
    {
        _scissors.RemoveAt(_scissors.Count - 1);
        ApplyScissor();
    }

    private void ApplyScissor()
    {
        // Both pushing and popping come through here, so shapes queued under the old clip are
        // drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        if (_scissors.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var s = _scissors[^1];
        Rlgl.EnableScissorTest();
        // The target's pixels count from the bottom-left, as the game's screen does.
        Rlgl.Scissor((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Keeps the maximum from falling below the minimum. Spans 0 to 10 and 20 to 30 give 20 to
        // 20, an empty clip rather than a negative width, which OpenGL rejects.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return UiRect.FromMinMax(min, max);
    }

    private static UiRect Move(UiRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>
    /// Translation goes in the fourth row, as row vectors need, and z passes through unchanged.
    /// </summary>
    private static Matrix4x4 ToMatrix4(Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);
}
