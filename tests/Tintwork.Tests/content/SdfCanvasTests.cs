/*
 * Checks the signed-distance canvas against a plain reference that evaluates the shape at every
 * pixel, and checks how canvases reuse their pixel layers. The reference test runs Fill, Paint and
 * Cut in that order and compares the final texture byte by byte. The layer tests rely on static
 * storage behind SdfCanvas: a finished canvas leaves its layer there, a later one of the same size
 * may pick it up, and GameStatics.ResetAll empties it.
 */
using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Tests.Driver;
using static Tintwork.Content.Sdf;

namespace Tintwork.Tests.Content;

public class SdfCanvasTests
{
    private const int Size = 37; // not a whole number of tiles, so the ragged last row and column count too

    public static TheoryData<string, Func<Vector2, float>> Shapes() => new()
    {
        { "dot between tiles", Circle(8.5f / Size, 8.5f / Size, 0.6f / Size) },
        { "hairline", Line(0.1f, 0.9f, 0.9f, 0.12f, 0.3f / Size) },
        { "star", Star(0.5f, 0.5f, 0.4f, 0.15f) },
        { "rotated box", Rotate(Box(0.7f, 0.3f, 0.2f, 0.05f, 0.02f), 0.7f, 0.3f, 30f) },
        { "union at the far corner", Union(Circle(0.98f, 0.98f, 0.03f), Ring(0.2f, 0.8f, 0.1f, 0.02f)) },
        // Steeper than a true distance (an ellipse squeezed at one end, like the bonus egg).
        { "squeezed", p => new Vector2((p.X - 0.5f) * 1.6f / 0.2f, (p.Y - 0.5f) / 0.3f).Length() * 0.25f - 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PaintAndCutTouchExactlyThePixelsAPlainPassOverEveryPixelDoes(string what, Func<Vector2, float> shape)
    {
        var canvas = new SdfCanvas(Size, Size);
        // A distance of -1 everywhere is far inside the shape, so this covers the whole canvas.
        // The half-transparent base lets the comparison catch blending errors in alpha as well as
        // colour.
        canvas.Fill(_ => -1f, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        canvas.Paint(shape, p => new Color(p.X, p.Y, 1f));
        canvas.Cut(Offset(shape, -0.5f / Size));

        var expected = new Vector4[Size * Size];
        for (var i = 0; i < expected.Length; i++)
        {
            // Samples at the pixel centre, so the first pixel lies at 0.5/37 and not at 0.
            var p = new Vector2((i % Size + 0.5f) / Size, (i / Size + 0.5f) / Size);
            var a = 0.5f;
            var v = new Vector4(0.2f * a, 0.4f * a, 0.6f * a, a);
            // Coverage falls from 1 to 0 across one pixel: 1 at half a pixel inside the edge, 0.5
            // on it and 0 at half a pixel outside.
            var paint = Math.Clamp(0.5f - shape(p) * Size, 0f, 1f);
            if (paint > 0f)
                v = new Vector4(p.X * paint, p.Y * paint, paint, paint) + v * (1f - paint);
            // The cut shape is half a pixel smaller than the painted one. On the painted edge the
            // cut removes nothing; half a pixel further in it removes half. Scaling all four
            // components keeps the colour premultiplied.
            v *= 1f - Math.Clamp(0.5f - (shape(p) + 0.5f / Size) * Size, 0f, 1f);
            expected[i] = v;
        }

        var expectedTexture = Encode(expected);
        Assert.True(expectedTexture.Pixels.AsSpan().SequenceEqual(canvas.ToTexture(what).Pixels), what);
    }

    // The canvas's own encoding of premultiplied colour, so only the painting is compared.
    private static Texture2D Encode(Vector4[] premultiplied)
    {
        var texture = new Texture2D(Size, Size, "expected");
        for (var i = 0; i < premultiplied.Length; i++)
        {
            var v = premultiplied[i];
            // Divides alpha back out, so 0.1 at alpha 0.5 becomes 0.2. Almost clear pixels get
            // factor 0, which avoids dividing by zero and stores them as black.
            var inv = v.W > 1e-6f ? 1f / v.W : 0f;
            texture.Pixels[i * 4] = Color.ToByte(v.X * inv);
            texture.Pixels[i * 4 + 1] = Color.ToByte(v.Y * inv);
            texture.Pixels[i * 4 + 2] = Color.ToByte(v.Z * inv);
            texture.Pixels[i * 4 + 3] = Color.ToByte(v.W);
        }
        return texture;
    }
}

public class SdfCanvasLayerTests
{
    // A size no picture of the game uses, so the second canvas meets the first one's layer.
    private const int Width = 41, Height = 23;

    /// <summary>
    /// ToTexture has to come before the second canvas is made, as that is when the first layer
    /// becomes free for reuse. Any red left in it would show up as a nonzero byte.
    /// </summary>
    [Fact]
    public void ACanvasAfterAPaintedOneStartsClear()
    {
        var painted = new SdfCanvas(Width, Height);
        painted.Fill(_ => -1f, new Color(1f, 0f, 0f));
        painted.ToTexture("painted");

        var next = new SdfCanvas(Width, Height).ToTexture("untouched");

        Assert.All(next.Pixels, b => Assert.Equal(0, b));
    }

    [Fact]
    public void TurnsIntoATextureOnlyOnce()
    {
        var canvas = new SdfCanvas(Width, Height);
        canvas.ToTexture("first");

        Assert.Throws<InvalidOperationException>(() => canvas.ToTexture("second"));
    }
}

/// <summary>
/// Checks that a game reset empties the kept layers; it belongs to the game collection, whose tests
/// do not run in parallel with each other, because the reset acts on static state.
/// </summary>
[Collection(GameCollection.Name)]
public class SdfCanvasLayerResetTests
{
    [Fact]
    public void ANewGameLetsGoOfTheKeptLayers()
    {
        new SdfCanvas(41, 23).ToTexture("kept");
        // Shows that something was kept, so the zero after the reset has a meaning.
        Assert.NotEqual(0, SdfCanvas.Layers.BytesKept);

        GameStatics.ResetAll();

        Assert.Equal(0, SdfCanvas.Layers.BytesKept);
    }
}
