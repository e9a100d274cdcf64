using System.Collections.Concurrent;
using System.Numerics;
using Easel;

namespace Tintwork.Content.Characters;

/// <summary>A built character: its body parts, the arm that raises the paddle (turning about <see cref="ArmPivot"/>) and its size.</summary>
public sealed record CharacterModel(CharacterLook Look, IReadOnlyList<CharacterPart> Body, IReadOnlyList<CharacterPart> Arm, Vector3 ArmPivot,
    float Height, float HeadTop)
{
    public int VertexCount => Body.Concat(Arm).Sum(p => p.Mesh.VertexCount);
}

/// <summary>One surface of a character; <see cref="Role"/> says which colour it takes.</summary>
public sealed record CharacterPart(string Name, CharacterRole Role, Mesh Mesh);

public enum CharacterRole
{
    Coat,
    Dress,
    Skin,
    Eyes,
    Cheeks,
    Mouth,
    Shoes,
    Hair,
    Hat,
    HatBand,
    PaddleStick,
    PaddleFace,
    PaddleMark,
}

/// <summary>
/// Cartoon people made from the same surfaces as the game's objects: a bell of a coat on two shoes, a round
/// head with eyes, cheeks and a smile facing −z, something on the head, and one arm that may hold a paddle.
/// Each character carries two coats in the same place (a coat and a dress), so a randomiser can show either.
/// </summary>
public static class CharacterModels
{
    private const float HeadRadius = 0.17f;
    private static readonly Vector3 HeadCentre = new(0f, 0.74f, 0f);
    private static readonly Vector3 Shoulder = new(0.17f, 0.5f, 0f);

    private static readonly ConcurrentDictionary<string, Lazy<CharacterModel>> Cache = new(StringComparer.Ordinal);

    /// <summary>Builds are shared: the same look gives the same meshes.</summary>
    public static CharacterModel Get(CharacterLook look) => Cache.GetOrAdd(look.Key, _ => new Lazy<CharacterModel>(() => Build(look))).Value;

    private static readonly (string Name, CharacterRole Role)[] PartNames =
    [
        ("Coat", CharacterRole.Coat), ("Dress", CharacterRole.Dress), ("Skin", CharacterRole.Skin), ("Eyes", CharacterRole.Eyes),
        ("Cheeks", CharacterRole.Cheeks), ("Mouth", CharacterRole.Mouth), ("Shoes", CharacterRole.Shoes), ("Hair", CharacterRole.Hair),
        ("Hat", CharacterRole.Hat), ("Hat Band", CharacterRole.HatBand), ("Sleeve", CharacterRole.Coat), ("Hand", CharacterRole.Skin),
        ("Paddle Stick", CharacterRole.PaddleStick), ("Paddle Face", CharacterRole.PaddleFace), ("Paddle Mark", CharacterRole.PaddleMark),
    ];

    /// <summary>These turn with the raised arm; everything else stands still.</summary>
    private static readonly HashSet<string> ArmParts = ["Sleeve", "Hand", "Paddle Stick", "Paddle Face", "Paddle Mark"];

    private static CharacterModel Build(CharacterLook look)
    {
        var b = new ModelBuilder("Character " + look.Key);
        foreach (var (name, _) in PartNames)
            b.Part(name, Color.White);
        var detail = new Detail(look.SizeOnScreen);
        Body(b, detail, look.Body);
        Face(b, detail);
        Hat(b, detail, look.Hat);
        Arms(b, detail, look.Body, look.Paddle);
        var model = b.Build();

        // The builder scales the whole figure into a unit box; the head, whose size is known, gives the scale back.
        var head = model.Parts.First(p => p.Name == "Skin").Mesh;
        var (scale, headCentre) = HeadOf(head);
        var pivot = headCentre + (Shoulder - HeadCentre) * scale;
        var body = new List<CharacterPart>();
        var arm = new List<CharacterPart>();
        foreach (var part in model.Parts)
        {
            if (part.Mesh.VertexCount == 0)
                continue;
            var role = PartNames.First(n => n.Name == part.Name).Role;
            (ArmParts.Contains(part.Name) ? arm : body).Add(new CharacterPart(part.Name, role, part.Mesh));
        }
        var height = model.Mesh.Bounds.Max.Y;
        return new CharacterModel(look, body, arm, pivot, height, headCentre.Y + HeadRadius * scale);
    }

    // The skin part holds the head, the nose and the free hand; the head is its upper half, and its known size
    // gives back the scale the builder applied (it also moved the figure to centre its bounds).
    private static (float Scale, Vector3 Centre) HeadOf(Mesh skin)
    {
        var top = skin.Vertices.Max(v => v.Y);
        var bottom = skin.Vertices.Min(v => v.Y);
        var ring = skin.Vertices.Where(v => v.Y > (top + bottom) * 0.5f).ToList();
        var width = ring.Max(v => v.X) - ring.Min(v => v.X);
        var scale = width / (2f * HeadRadius);
        var x = (ring.Max(v => v.X) + ring.Min(v => v.X)) * 0.5f;
        var z = ring.Max(v => v.Z) - HeadRadius * scale;
        return (scale, new Vector3(x, top - HeadRadius * scale, z));
    }

    private static void Body(ModelBuilder b, Detail d, BodyCut cut)
    {
        var (hem, waist, chest) = cut switch
        {
            BodyCut.Tall => (0.17f, 0.15f, 0.16f),
            BodyCut.Pear => (0.25f, 0.19f, 0.14f),
            _ => (0.22f, 0.21f, 0.18f),
        };
        Shapes.Revolve(b, "Coat", new Profile(V(0f, 0.06f), V(hem, 0.07f), V(waist, 0.26f), V(chest, 0.44f), V(0.1f, 0.56f), V(0f, 0.6f)), Id,
            d.Around(hem), bottomExposed: false, 2, 4);
        Shapes.Revolve(b, "Dress", new Profile(V(0f, 0.055f), V(hem * 1.12f, 0.06f), V(waist * 0.92f, 0.3f), V(chest * 0.98f, 0.44f),
            V(0.1f, 0.56f), V(0f, 0.6f)), Id, d.Around(hem * 1.12f), bottomExposed: false, 2, 4);
        // Only the toes show under the hem, facing the hall: their outline is the shoe's width, not its length.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            d.Sphere(b, "Shoes", M(side * 0.085f, 0.035f, -0.03f, 0.07f, 0.045f, 0.1f), 0.07f);
    }

    private static void Face(ModelBuilder b, Detail d)
    {
        var c = HeadCentre;
        d.Sphere(b, "Skin", Uniform(HeadRadius, c.X, c.Y, c.Z), HeadRadius);
        // A nose a touch forward of the face, then the features just proud of the head's surface.
        d.Sphere(b, "Skin", Uniform(0.028f, 0f, c.Y - 0.02f, c.Z - HeadRadius + 0.004f), 0.028f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            d.Sphere(b, "Eyes", M(side * 0.06f, c.Y + 0.03f, c.Z - 0.152f, 0.022f, 0.03f, 0.014f), 0.03f);
            d.Sphere(b, "Cheeks", M(side * 0.1f, c.Y - 0.04f, c.Z - 0.128f, 0.032f, 0.022f, 0.012f, ry: side * 40f), 0.032f);
        }
        Shapes.Tube(b, "Mouth", t => new Vector3(-0.045f + 0.09f * t, c.Y - 0.07f - 0.018f * MathF.Sin(MathF.PI * t), c.Z - 0.152f + 0.012f * MathF.Sin(MathF.PI * t)),
            Vector3.UnitZ, 0.009f, Id, around: d.Around(0.009f));
    }

    private static void Hat(ModelBuilder b, Detail d, Headwear hat)
    {
        var top = HeadCentre.Y + HeadRadius;
        switch (hat)
        {
            case Headwear.Bowler:
                Shapes.Revolve(b, "Hat", new Profile(V(0f, top - 0.05f), V(0.24f, top - 0.05f), V(0.24f, top - 0.035f), V(0.15f, top - 0.02f),
                    V(0.14f, top + 0.05f), V(0.09f, top + 0.1f), V(0f, top + 0.11f)), Id, d.Around(0.24f), bottomExposed: false, 3);
                Band(b, d, 0.148f, 0.014f, top - 0.01f);
                break;
            case Headwear.TopHat:
                Shapes.Revolve(b, "Hat", new Profile(V(0f, top - 0.05f), V(0.23f, top - 0.05f), V(0.23f, top - 0.035f), V(0.13f, top - 0.03f),
                    V(0.13f, top + 0.16f), V(0.125f, top + 0.18f), V(0f, top + 0.18f)), Id, d.Around(0.23f), bottomExposed: false, 3, 5);
                Band(b, d, 0.133f, 0.022f, top + 0.005f);
                break;
            case Headwear.Beret:
                d.Sphere(b, "Hat", M(0.03f, top - 0.01f, 0.01f, 0.2f, 0.06f, 0.19f, rz: -12f), 0.2f);
                d.Sphere(b, "Hat Band", Uniform(0.025f, 0.02f, top + 0.05f, 0.01f), 0.025f);
                break;
            case Headwear.Cap:
                d.Sphere(b, "Hat", M(0f, top - 0.05f, 0f, 0.178f, 0.12f, 0.178f), 0.178f);
                d.Sphere(b, "Hat Band", M(0f, top - 0.055f, -0.15f, 0.12f, 0.018f, 0.1f), 0.12f);
                break;
            case Headwear.Bun:
                d.Sphere(b, "Hair", M(0f, HeadCentre.Y + 0.03f, 0.02f, HeadRadius * 1.04f, HeadRadius * 1.0f, HeadRadius * 1.02f), HeadRadius * 1.04f);
                d.Sphere(b, "Hair", Uniform(0.075f, 0f, top + 0.04f, 0.03f), 0.075f);
                break;
            case Headwear.Ears:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    d.Sphere(b, "Hair", M(side * 0.12f, top - 0.03f, 0.02f, 0.06f, 0.06f, 0.035f), 0.06f);
                    d.Sphere(b, "Hat Band", M(side * 0.12f, top - 0.03f, -0.008f, 0.035f, 0.035f, 0.012f), 0.035f);
                }
                break;
            case Headwear.Bow:
                d.Sphere(b, "Hair", M(0f, HeadCentre.Y + 0.035f, 0.02f, HeadRadius * 1.05f, HeadRadius * 0.98f, HeadRadius * 1.03f), HeadRadius * 1.05f);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    d.Sphere(b, "Hat", M(0.07f + side * 0.045f, top - 0.005f, -0.04f, 0.05f, 0.032f, 0.022f, rz: side * 25f), 0.05f);
                d.Sphere(b, "Hat Band", Uniform(0.02f, 0.07f, top - 0.005f, -0.05f), 0.02f);
                break;
            case Headwear.None:
                d.Sphere(b, "Hair", M(0f, HeadCentre.Y + 0.05f, 0.025f, HeadRadius * 1.03f, HeadRadius * 0.9f, HeadRadius * 1.0f), HeadRadius * 1.03f);
                break;
        }
    }

    private static void Arms(ModelBuilder b, Detail d, BodyCut cut, bool paddle)
    {
        var reach = cut == BodyCut.Tall ? 0.03f : 0.05f;
        // The free arm hangs at the left side.
        var leftShoulder = Shoulder with { X = -Shoulder.X };
        var leftHand = new Vector3(-Shoulder.X - reach - 0.02f, 0.3f, -0.02f);
        Shapes.Tube(b, "Coat", t => Vector3.Lerp(leftShoulder, leftHand, t), Vector3.UnitZ, 0.042f, Id, around: d.Around(0.042f));
        d.Sphere(b, "Skin", Uniform(0.045f, leftHand.X, leftHand.Y - 0.02f, leftHand.Z), 0.045f);

        // The paddle arm hangs at the right, the paddle held low by the side; raising it turns the whole arm.
        var hand = new Vector3(Shoulder.X + reach + 0.02f, 0.3f, -0.02f);
        Shapes.Tube(b, "Sleeve", t => Vector3.Lerp(Shoulder, hand, t), Vector3.UnitZ, 0.042f, Id, around: d.Around(0.042f));
        d.Sphere(b, "Hand", Uniform(0.045f, hand.X, hand.Y - 0.02f, hand.Z), 0.045f);
        if (!paddle)
            return;
        var down = Vector3.Normalize(hand - Shoulder);
        var stickEnd = hand + down * 0.16f;
        Shapes.Tube(b, "Paddle Stick", t => Vector3.Lerp(hand, stickEnd, t), Vector3.UnitZ, 0.012f, Id, around: d.Around(0.012f));
        var face = stickEnd + down * 0.075f;
        var tilt = MathF.Atan2(down.X, -down.Y) * 180f / MathF.PI;
        // The disc faces −z, the way the character looks.
        Shapes.Revolve(b, "Paddle Face", new Profile(V(0f, -0.012f), V(0.08f, -0.012f), V(0.085f, 0f), V(0.08f, 0.012f), V(0f, 0.012f)),
            M(face.X, face.Y, face.Z, rx: -90f, rz: tilt), d.Around(0.085f), bottomExposed: true, 2);
        d.Sphere(b, "Paddle Mark", M(face.X, face.Y, face.Z - 0.012f, 0.05f, 0.05f, 0.006f), 0.05f);
    }

    /// <summary>
    /// Segments round a feature of <paramref name="radius"/> (model units before <see cref="Shrink"/>): enough that
    /// its outline strays from the true curve by at most <see cref="OutlineErrorPixels"/> on the nearest bidder.
    /// The hall draws nine people on software GL, where each triangle costs more than the pixels it covers, so a
    /// head gets about half of a painted object's forty-eight segments and an eye a dozen; rounded up to a
    /// multiple of four so the quarter turns (front, sides) keep a vertex each.
    /// </summary>
    internal static int Around(float radius)
    {
        var pixels = radius * PixelsPerUnit;
        var half = MathF.Acos(MathF.Max(0f, 1f - OutlineErrorPixels / pixels));
        var segments = (int)MathF.Ceiling(MathF.PI / MathF.Max(half, 1e-3f));
        return Math.Clamp((segments + 3) / 4 * 4, MinAround, Shapes.DefaultAround);
    }

    /// <summary>Screen pixels per model unit on the nearest bidder, with a full-HD screen's play area (1080 rows).</summary>
    private const float PixelsPerUnit = 250f;

    /// <summary>Under half a pixel: a hard outline moves by at most a pixel on a few spans, which no one sees.</summary>
    private const float OutlineErrorPixels = 0.4f;

    /// <summary>Fewer than this and a small round part (a mouth, a paddle stick) reads as a prism.</summary>
    private const int MinAround = 8;

    private static Vector2 V(float r, float y) => new(r, y);

    private static Matrix4x4 M(float x = 0, float y = 0, float z = 0, float sx = 1, float sy = 1, float sz = 1, float rx = 0, float ry = 0, float rz = 0) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(MathX.Euler(rx, ry, rz)) * Matrix4x4.CreateTranslation(x, y, z) * Shrink;

    private static Matrix4x4 Id => Shrink;

    /// <summary>
    /// The surfaces get rows by their size, tuned for objects that are painted close up; built this much
    /// smaller (the builder scales every model back to a unit box), a character needs a fraction of the
    /// triangles, which the hall's crowd on software GL needs more than painting detail.
    /// </summary>
    private static readonly Matrix4x4 Shrink = Matrix4x4.CreateScale(0.45f);

    /// <summary>A flat ring round a hat's crown.</summary>
    private static void Band(ModelBuilder b, Detail d, float radius, float height, float y) =>
        Shapes.Revolve(b, "Hat Band", new Profile(V(radius, y - height * 0.5f), V(radius + 0.008f, y), V(radius, y + height * 0.5f)), Id, d.Around(radius + 0.008f),
            bottomExposed: true);

    /// <summary>A build's size on screen relative to the nearest bidder, which scales every part's segments.</summary>
    private readonly record struct Detail(float Size)
    {
        public int Around(float radius) => CharacterModels.Around(radius * Size);

        /// <summary>A round part whose largest radius (before <see cref="Shrink"/>) is <paramref name="radius"/>.</summary>
        public void Sphere(ModelBuilder b, string part, Matrix4x4 m, float radius) => CharacterSpheres.Add(b, part, m, Around(radius));
    }

    private static Matrix4x4 Uniform(float s, float x = 0, float y = 0, float z = 0) => M(x, y, z, s, s, s);
}
