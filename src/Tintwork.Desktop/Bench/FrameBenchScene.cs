/*
 * Sets up a repeatable load for the renderer. Build lays out a camera, a light, a grid of meshes
 * and a canvas full of interface elements, all from loop indexes, so each run gets the same scene.
 * The meshes share one texture with a painter component, which rewrites a square of its pixels
 * each frame and marks that square as changed.
 */
using System.Numerics;
using Easel;
using Easel.UI;

namespace Tintwork.Desktop.Bench;

/// <summary>
/// A deliberately busy screen for measuring the renderer: 50 lit meshes sharing a large texture that gets
/// a fresh painted patch every frame, under 200 interface elements (rounded panels, labels, fills).
/// </summary>
internal sealed class FrameBenchScene : ISceneBuilder
{
    public const int MeshCount = 50;
    public const int UiElementCount = 200;
    public const int TextureSize = 1024;
    /// <summary>
    /// Must stay below TextureSize: the painter takes a remainder by their difference, 1024 - 64 =
    /// 960, and a difference of zero would throw.
    /// </summary>
    public const int PatchSize = 64;

    public string Name => "Frame Bench";

    public void Build(World world, Scene scene)
    {
        var cam = world.CreateEntity("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -9f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.93f, 0.9f, 0.97f);
        var sun = world.CreateEntity("Sun");
        sun.Transform.LocalRotation = MathX.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>();

        var texture = new Texture2D(TextureSize, TextureSize, "Bench Paint");
        texture.Fill(new Color(0.95f, 0.95f, 0.95f));
        var mesh = Scenes.Title.TitleArt.Sphere(0.42f, 32, 24);
        for (var i = 0; i < MeshCount; i++)
        {
            var e = world.CreateEntity($"Mesh {i}");
            // Integer division and remainder make 5 columns and 10 rows, centred on the origin the
            // camera looks at: x runs from -2.2 to 2.2 and y from -4.05 to 4.05. Mesh 7 is column
            // 2, row 1, at (0, -3.15). Another MeshCount would put the rows off centre.
            e.Transform.LocalPosition = new Vector3(i % 5 * 1.1f - 2.2f, i / 5 * 0.9f - 4.05f, 0f);
            e.AddComponent<MeshFilter>().SharedMesh = mesh;
            // A material of its own gives each mesh its own hue over the shared texture. The cast
            // matters: i / MeshCount in integers would be 0 for every mesh.
            var material = new Material($"Bench {i}") { MainTexture = texture, Color = Color.HsvToRgb(i / (float)MeshCount, 0.45f, 1f) };
            e.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        world.CreateEntity("Painter").AddComponent<PatchPainter>().Texture = texture;

        var canvasEntity = world.CreateEntity("Bench Canvas");
        var canvas = canvasEntity.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        var root = canvasEntity.GetOrAddComponent<RectTransform>();
        for (var i = 0; i < UiElementCount; i++)
        {
            var e = world.CreateEntity($"Element {i}", root.Transform);
            var rect = e.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(96f, 60f);
            // Ten columns and twenty rows. The last element, 199, lands at (966, 1768), and with
            // its 96 by 60 size ends at (1062, 1828), inside the 1080 by 1920 reference
            // resolution.
            rect.AnchoredPosition = new Vector2(i % 10 * 106f + 12f, i / 10 * 92f + 20f);
            // The five cases share the 200 elements evenly: 80 rounded panels, 40 labels, 40
            // radial fills and 40 horizontal bars with a shadow.
            switch (i % 5)
            {
                case 0:
                case 1:
                    e.AddComponent<Image>().Color = Color.HsvToRgb(i / (float)UiElementCount, 0.5f, 1f, 0.8f);
                    e.GetComponent<Image>()!.CornerRadius = 20f;
                    break;
                case 2:
                    {
                        var label = e.AddComponent<Text>();
                        label.Content = i % 2 == 0 ? "金币" : "Lv 12";
                        label.FontSize = 34f;
                        label.Color = new Color(0.3f, 0.25f, 0.45f);
                        break;
                    }
                case 3:
                    {
                        var fill = e.AddComponent<Image>();
                        fill.Type = ImageType.Filled;
                        fill.FillMethod = FillMethod.Radial360;
                        fill.FillAmount = 0.7f;
                        fill.Color = new Color(1f, 0.7f, 0.3f);
                        break;
                    }
                default:
                    {
                        var bar = e.AddComponent<Image>();
                        bar.Type = ImageType.Filled;
                        bar.FillMethod = FillMethod.Horizontal;
                        bar.FillAmount = 0.5f;
                        bar.Color = new Color(0.4f, 0.8f, 0.6f);
                        e.AddComponent<Shadow>();
                        break;
                    }
            }
        }
    }

    /// <summary>Paints a square patch somewhere new each frame, as the brush does while a player paints.</summary>
    private sealed class PatchPainter : Component
    {
        public Texture2D? Texture { get; set; }

        protected override void Update()
        {
            if (Texture is null)
                return;
            var n = Time.FrameCount;
            // The remainder keeps x and y between 0 and 959, so the patch ends at pixel 1022 at
            // most and never leaves the texture. Frame 100 gives x = 3700 % 960 = 820 and y = 5300
            // % 960 = 500.
            var x = n * 37 % (TextureSize - PatchSize);
            var y = n * 53 % (TextureSize - PatchSize);
            var c = Color.HsvToRgb(n % 60 / 60f, 0.6f, 1f);
            byte r = Color.ToByte(c.R), g = Color.ToByte(c.G), b = Color.ToByte(c.B);
            var px = Texture.Pixels;
            for (var row = y; row < y + PatchSize; row++)
            {
                for (var col = x; col < x + PatchSize; col++)
                {
                    // Four bytes a pixel, row after row: row 2, column 3 starts at (2 * 1024 + 3)
                    // * 4 = 8204.
                    var i = (row * TextureSize + col) * 4;
                    px[i] = r;
                    px[i + 1] = g;
                    px[i + 2] = b;
                    px[i + 3] = 255;
                }
            }
            Texture.MarkDirty(x, y, PatchSize, PatchSize);
        }
    }
}
