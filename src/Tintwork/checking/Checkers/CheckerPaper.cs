/*
 * Turns the player's mixed colour into a distance from the level's target and raises it on the
 * percentage channel. UpdateMixedColor is the way in: normally it compares at once, while in the
 * sampling variant it starts SampleCanvas, which waits for the stroke to end and reads the canvas
 * through SamplePaint. The check button and the end of a check both reach one toggle, which drops
 * waiting samplers, flips the animation and saves the colour. FullPaint bypasses all this and puts
 * the target itself on the paper.
 */
using System.Collections;
using System.Numerics;
using Easel;
using Easel.Animation;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.Painting;
using Tintwork.States;

namespace Tintwork.PaintCheckers;

/// <summary>
/// The checker on the canvas paper: follows the mixed colour (or, in the sampling variant, reads the
/// painted canvas back), publishes the distance to the target, and toggles the check animation.
/// </summary>
public sealed class CheckerPaper : CheckerBase
{
    public const int SamplingMode = 2;
    public const float SampleRayLength = 10f;
    public const string LastColorKey = "LastColor";
    public const string DefaultWhitePath = "DefaultWhite";
    public const float BlankTolerance = 0.00001f;

    /// <summary>What an unpainted texel of the canvas reads.</summary>
    public static readonly Color Blank = new(1f, 1f, 1f, 0f);

    public ComparisionPercentageChangeEventChannel? percentageChangeEventChannel;
    public MixedColorChangedEventChannel? mixedColorChangedEventChannel;
    public CheckEventChannel? checkEventChannel;
    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public Transform[] checkRayPoints = [];
    /// <summary>
    /// Copies the animator's flag after each toggle, and is the only record of it when there is no
    /// animator.
    /// </summary>
    public bool isChecking;
    public Color mixedColor;
    public Animator? _animator;
    public RenderTexture? _texture;

    /// <summary>
    /// Samplers started since the last toggle; several can wait together when the colour changes
    /// more than once in a stroke.
    /// </summary>
    private readonly List<Routine> _samplers = [];

    public event Action<bool>? OnCheckButtonPressed;

    public Color TargetColor => target;

    protected override void Awake()
    {
        // The base call fetches the target and subscribes to level selection; without it colours
        // would be judged against a default target.
        base.Awake();
        _animator ??= Transform.Parent?.Entity.GetComponent<Animator>();
        if (mixedColorChangedEventChannel is not null)
            mixedColorChangedEventChannel.OnRequest += UpdateMixedColor;
        // Both events run the same toggle, so the button starts the check and its end switches the
        // flag back.
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckDone += UICheckButtonOnOnCheckCalled;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += UICheckButtonOnOnCheckCalled;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mixedColorChangedEventChannel is not null)
            mixedColorChangedEventChannel.OnRequest -= UpdateMixedColor;
        if (checkEventChannel is not null)
            checkEventChannel.OnCheckDone -= UICheckButtonOnOnCheckCalled;
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= UICheckButtonOnOnCheckCalled;
    }

    public override float Check() => Check(mixedColor);

    public void UpdateMixedColor(Color c)
    {
        mixedColor = c;
        if (Save.SaveSystem.Checker == SamplingMode)
        {
            // Nothing is raised yet in this mode; the sampler reports once the paint is on the
            // canvas.
            _samplers.Add(StartRoutine(SampleCanvas()));
            return;
        }
        percentageChangeEventChannel?.RaiseEvent(Check());
    }

    public void UICheckButtonOnOnCheckCalled()
    {
        // Samplers are stopped before the state test, so they end even outside 2D painting and
        // cannot change the judged colour during a check.
        foreach (var sampler in _samplers)
            StopRoutine(sampler);
        _samplers.Clear();
        if (GameStateHandler.GameState != GameStateHandler.State._2DPainting)
            return;
        // The animator's own flag wins over the field, so the toggle follows what is really
        // playing.
        isChecking = !(_animator?.GetBool(IsChecking) ?? isChecking);
        _animator?.SetBool(IsChecking, isChecking);
        OnCheckButtonPressed?.Invoke(isChecking);
        SaveColor();
        SoundManager.instance?.PlayCheckerMoveDownSound();
    }

    /// <summary>The judged colour is what the canvas shows under the ray points once the stroke ends.</summary>
    private IEnumerator SampleCanvas()
    {
        // Waiting for the press first matters: with only the second wait, a colour change before
        // the stroke would sample the canvas too early.
        yield return new WaitUntil(() => World.Input.PointerHeld);
        yield return new WaitUntil(() => !World.Input.PointerHeld);
        var best = float.MaxValue;
        var allBlank = true;
        var mask = PaintingLayers.Mask(World, PaintingLayers.Paintable);
        foreach (var point in checkRayPoints)
        {
            if (point is null)
                continue;
            var uv = World.Physics.Raycast(point.Position, -point.Forward, out var hit, SampleRayLength, mask)
                ? hit.TextureCoord
                : Vector2.Zero;
            if (SamplePaint(uv) is not { } sample)
                continue;
            mixedColor = sample;
            World.Log.Info("mixedColor = " + mixedColor);
            SaveColor();
            var distance = Check(mixedColor);
            if (IsBlank(mixedColor))
                continue;
            allBlank = false;
            // The closest point decides: distances of 0.3 and 0.1 publish 0.1, an accuracy of 90.
            best = MathF.Min(best, distance);
        }
        // With no paint found, 1 is sent, which reads as 0 percent; the starting value of best
        // would give a huge negative accuracy.
        percentageChangeEventChannel?.RaiseEvent(allBlank ? 1f : best);
    }

    /// <summary>
    /// Returns null when the duplicator, its material, the base map or its render target is
    /// missing, and the caller then skips that point.
    /// </summary>
    private Color? SamplePaint(Vector2 uv)
    {
        var duplicator = GetComponentInChildren<MaterialDuplicator>(includeInactive: true);
        var source = duplicator?.Material?.GetTexture(Easel.Material.BaseMap)?.RenderTarget;
        if (source is null)
            return null;
        // The copy is created on first use and kept for later samples, so pixel positions are
        // worked out from its size.
        _texture ??= RenderTexture.Like(source, "Checker Sample");
        Graphics.Blit(source, _texture);
        var w = _texture.Width;
        // A coordinate of exactly 1 would read one texel past the edge.
        var x = Math.Clamp((int)(uv.X * w), 0, w - 1);
        var y = Math.Clamp((int)(uv.Y * w), 0, _texture.Height - 1);
        return _texture.ColorBuffer.GetPixel(x, y);
    }

    /// <summary>
    /// Alpha counts here: opaque white differs from Blank by 1 in alpha, so white paint is not
    /// taken for an empty canvas.
    /// </summary>
    public static bool IsBlank(Color c) => (c - Blank).ToVector4().Length() < BlankTolerance;

    /// <summary>The 3D stage reads this back to spray the colour the player mixed.</summary>
    public void SaveColor()
    {
        World.Preferences.SetString(LastColorKey, "#" + mixedColor.ToHexRgb());
        World.Preferences.Save();
    }

    /// <summary>The full-stars reward: the paper shows the target colour, flat.</summary>
    public void FullPaint()
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.SetColor(Easel.Material.BaseColor, target);
            material.SetTexture(Easel.Material.BaseMap, World.Assets.Load<Texture2D>(DefaultWhitePath));
            material.SetTexture(Easel.Material.NormalMap, (Texture2D?)null);
        }
        // From here Check returns 0, a perfect match, but nothing is raised on the percentage
        // channel.
        mixedColor = target;
        CheckingLinks.Spray(World)?.SetSprayColor(target);
    }
}
