/*
 * Builds the title screen from a TitleDesign: Build creates the camera, light, backdrop, ball,
 * blobs and canvas in turn, then an entity that waits for the tap. Meshes and the ball's texture
 * come from TitleArt, while TitleSpin, TitleBob and TitleHintPulse move things once the scene
 * runs. Design values are copied into components here, so the builder takes no part after Build
 * returns. The backdrop is placed from the camera's transform, which is why the camera has to be
 * finished first.
 */
using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;

namespace Tintwork.Scenes.Title;

/// <summary>
/// The title screen: a soft backdrop, a slowly turning ball painted in bands, blobs of paint floating
/// around it, the game's name and a hint to tap. A tap goes on to the home screen.
/// </summary>
public sealed class TitleSceneBuilder(TitleDesign? design = null) : ISceneBuilder
{
    /// <summary>
    /// Without a design this is the Default instance itself, which lets the ball use the texture
    /// loaded ahead.
    /// </summary>
    private readonly TitleDesign _d = design ?? TitleDesign.Default;

    public string Name => "Title";

    public void Build(World world, Scene scene)
    {
        // The camera must be placed and aimed before BuildBackdrop reads its position, forward
        // direction and rotation.
        var camera = BuildCamera(world);
        BuildLight(world);
        BuildBackdrop(world, camera);
        BuildBall(world);
        BuildBlobs(world);
        BuildCanvas(world);
        world.CreateEntity("Title Input").AddComponent<TitleTapToStart>();
    }

    private void BuildCanvas(World world)
    {
        var canvasEntity = world.CreateEntity("Title Canvas");
        var canvas = canvasEntity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.ReferenceResolution = _d.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        // Works whether or not adding the Canvas has already brought a RectTransform with it.
        var root = canvasEntity.GetOrAddComponent<RectTransform>();

        var titleTop = _d.TitleTop;
        var title = Label(world, root.Transform, "Title", Strings.Get(StringKeys.TitleName), _d.TitleSize, _d.TitleColor);
        // The band is 1.3 times the font size, leaving room above and below the letters: 150 gives
        // 195 units.
        PlaceFromTop(title.RectTransform, titleTop, _d.TitleSize * 1.3f);
        var shadow = title.Entity.AddComponent<Shadow>();
        shadow.EffectColor = _d.TitleShadow;
        shadow.EffectDistance = _d.TitleShadowOffset;

        // Repeats the title's 1.3 factor to find its lower edge, so change both together. With the
        // defaults, 210 + 195 + 10 puts the subtitle at 415.
        var subtitleTop = titleTop + _d.TitleSize * 1.3f + _d.SubtitleGap;
        var subtitle = Label(world, root.Transform, "Subtitle", Strings.Get(StringKeys.TitleSubtitle), _d.SubtitleSize, _d.SubtitleColor);
        PlaceFromTop(subtitle.RectTransform, subtitleTop, _d.SubtitleSize * 1.3f);

        // Follows the subtitle without a gap: 415 + 92 × 1.3 = 534.6.
        var taglineTop = subtitleTop + _d.SubtitleSize * 1.3f;
        var tagline = Label(world, root.Transform, "Tagline", Strings.Get(StringKeys.TitleTagline), _d.TaglineSize, _d.TaglineColor);
        PlaceFromTop(tagline.RectTransform, taglineTop, _d.TaglineSize * 1.4f);

        var hint = world.CreateEntity("Tap Hint", root.Transform);
        var hintRect = hint.AddComponent<RectTransform>();
        hintRect.AnchorMin = hintRect.AnchorMax = new Vector2(0.5f, 0f);
        // With the pivot on the lower edge, HintBottom is the clear space under the pill, whatever
        // its height.
        hintRect.Pivot = new Vector2(0.5f, 0f);
        hintRect.SizeDelta = _d.HintPillSize;
        hintRect.AnchoredPosition = new Vector2(0f, _d.HintBottom);
        var pill = hint.AddComponent<Image>();
        pill.Color = _d.HintPill;
        // Half the height makes the ends full semicircles.
        pill.CornerRadius = _d.HintPillSize.Y / 2f;
        // TitleTapToStart reads the pointer from World.Input, so the pill need not catch the tap
        // itself.
        pill.RaycastTarget = false;
        var pillShadow = hint.AddComponent<Shadow>();
        pillShadow.EffectColor = _d.HintPillShadow;
        pillShadow.EffectDistance = new Vector2(0f, -8f);
        // TitleHintPulse looks this up in every update and does nothing without it. The group's
        // alpha fades the pill and its label together.
        hint.AddComponent<CanvasGroup>();
        var pulse = hint.AddComponent<TitleHintPulse>();
        pulse.PeriodSeconds = _d.HintPulseSeconds;
        pulse.MinAlpha = _d.HintMinAlpha;
        var hintText = Label(world, hint.Transform, "Tap Hint Label", Strings.Get(StringKeys.TitleTapToStart), _d.HintSize, _d.HintColor);
        hintText.RectTransform.Stretch();
    }

    /// <summary>
    /// Creates the text but leaves its rect unplaced; the caller must follow with PlaceFromTop or
    /// Stretch.
    /// </summary>
    private static Text Label(World world, Transform parent, string name, string content, float size, Color color)
    {
        var e = world.CreateEntity(name, parent);
        var text = e.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }

    /// <summary>A full-width band <paramref name="height"/> tall whose top is <paramref name="top"/> below the screen's top.</summary>
    private static void PlaceFromTop(RectTransform rect, float top, float height)
    {
        // Anchoring to both top corners makes the width follow the parent, so the zero width in
        // SizeDelta below means "no wider or narrower than it".
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        // Canvas Y grows upwards, so a distance down from the top is negative.
        rect.AnchoredPosition = new Vector2(0f, -top);
    }

    private Camera BuildCamera(World world)
    {
        var e = world.CreateEntity("Main Camera");
        e.Tag = Camera.MainCameraTag;
        e.Transform.LocalPosition = _d.CameraPosition;
        // Comes after the position is set, because the direction is taken from where the camera
        // stands.
        e.Transform.LookAt(_d.CameraTarget);
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = _d.FieldOfView;
        camera.BackgroundColor = _d.Backdrop;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    private void BuildLight(World world)
    {
        var e = world.CreateEntity("Sun");
        e.Transform.LocalRotation = MathX.Euler(_d.LightEuler);
        var light = e.AddComponent<Light>();
        light.Intensity = _d.LightIntensity;
        // Ambient light belongs to the world's render settings, not to the sun entity.
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = _d.Ambient;
        settings.AmbientIntensity = 1f;
    }

    private void BuildBackdrop(World world, Camera camera)
    {
        // The visible height at that distance is 2 × distance × tan(half the angle), plus a fifth
        // as margin: 18 × tan 18° is about 5.85, which becomes 7.02.
        var height = 2f * _d.BackdropDistance * MathF.Tan(_d.FieldOfView * 0.5f * MathX.Deg2Rad) * 1.2f;
        // Starts from a 9:16 portrait screen and widens it by 1.6 for broader windows, so the
        // width is 0.9 of the height, about 6.32.
        var width = height * 9f / 16f * 1.6f;
        var e = world.CreateEntity("Backdrop");
        e.Transform.LocalPosition = camera.Transform.Position + camera.Transform.Forward * _d.BackdropDistance;
        // The quad's normals point along its local -Z, so sharing the camera's rotation turns its
        // front to the viewer.
        e.Transform.LocalRotation = camera.Transform.Rotation;
        e.AddComponent<MeshFilter>().SharedMesh = TitleArt.GradientQuad(width, height, _d.BackdropTop, _d.BackdropBottom);
        var material = new Material("Title Backdrop") { Color = _d.BackdropShade };
        material.SetFloat(Material.Smoothness, 0f);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private void BuildBall(World world)
    {
        var e = world.CreateEntity("Painted Ball");
        e.Transform.LocalPosition = _d.BallPosition;
        // The radius is baked into the vertices, so the ball's scale stays at one.
        e.AddComponent<MeshFilter>().SharedMesh = TitleArt.Sphere(_d.BallRadius);
        var material = new Material("Title Ball") { MainTexture = TitleArt.BallPaint(_d) };
        material.SetFloat(Material.Smoothness, _d.BallSmoothness);
        e.AddComponent<MeshRenderer>().SharedMaterial = material;
        var spin = e.AddComponent<TitleSpin>();
        spin.DegreesPerSecond = _d.BallSpinDegreesPerSecond;
        spin.TiltDegrees = _d.BallTiltDegrees;
    }

    private void BuildBlobs(World world)
    {
        // One sphere of radius 1 serves all the blobs, and their size comes from the scale below.
        // It is coarser than the ball: 33 × 21 = 693 vertices against 49 × 33 = 1617.
        var mesh = TitleArt.Sphere(1f, 32, 20);
        for (var i = 0; i < _d.Blobs.Count; i++)
        {
            var blob = _d.Blobs[i];
            var e = world.CreateEntity($"Paint Blob {i + 1}");
            // TitleBob takes this position as its rest point in Start, so it has to be set during
            // the build.
            e.Transform.LocalPosition = blob.Position;
            e.Transform.LocalScale = new Vector3(blob.Radius, blob.Radius * _d.BlobSquash, blob.Radius);
            e.AddComponent<MeshFilter>().SharedMesh = mesh;
            // The mesh is shared but the material is not, since its colour differs from blob to
            // blob.
            var material = new Material($"Paint {i + 1}") { Color = blob.Color };
            material.SetFloat(Material.Smoothness, 0.85f);
            e.AddComponent<MeshRenderer>().SharedMaterial = material;
            var bob = e.AddComponent<TitleBob>();
            bob.Height = _d.BlobBobHeight;
            bob.PeriodSeconds = _d.BlobBobSeconds;
            // Radians added to the sine, so the blobs do not rise and fall in step.
            bob.Phase = blob.Phase;
        }
    }
}
