using System.Collections;
using System.Numerics;
using Easel;
using Easel.UI;
using PaintKit;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.EventChannels.Painting;
using Tintwork.Platform;

namespace Tintwork.UI;

/// <summary>
/// Shares a framed picture of the result: the result panel and this button shrink away, the frame grows,
/// the frame's part of the screen is captured and kept, a camera flash goes off, and everything comes
/// back once the picture has been handed on, whatever became of it.
/// </summary>
public sealed class ShareResult : Component
{
    public const float MoveSeconds = 0.75f;
    public const float FlashSeconds = 0.25f;
    public const float FrameScale = 1.145f;
    public const float BlendRate = 10f;
    public const float TipSeconds = 2f;

    public Image? frame;
    public Entity? panel;
    public Entity? iosShareIcon;
    public Entity? androidShareIcon;
    public Image? flashObj;
    public Text? accuracyText;
    public Check3DEventChannel? _check3DEventChannel;
    public CheckEventChannel? _checkEventChannel;

    /// <summary>Set when the picture has been handed on (saved, unavailable or failed); the routine waits for it.</summary>
    public bool shareCompleted;

    private byte[]? _picture;
    private bool _cacheWritten;

    public bool IsSharing { get; private set; }

    /// <summary>The screen rectangle (pixels from the bottom-left) the last share read, already trimmed to the screen.</summary>
    public (int X, int Y, int Width, int Height)? LastCapture { get; private set; }

    public ShareOutcome? LastOutcome { get; private set; }
    public string? LastSavedPath { get; private set; }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(ShareButtonClick);

    protected override void OnDestroy() => GetComponent<Button>()?.OnClick.RemoveListener(ShareButtonClick);

    protected override void OnEnable()
    {
        androidShareIcon?.SetActive(true);
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckStart += ShowAccuracy;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart += ShowAccuracy;
    }

    protected override void OnDisable()
    {
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckStart -= ShowAccuracy;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart -= ShowAccuracy;
    }

    private void ShowAccuracy(int percentage)
    {
        if (accuracyText is not null)
            accuracyText.Content = percentage.ToString(System.Globalization.CultureInfo.InvariantCulture) + Strings.Get(StringKeys.ShareAccuracySuffix);
    }

    public void ShareButtonClick()
    {
        // The button shrinks away at once, but two taps can land in one frame.
        if (IsSharing)
            return;
        IsSharing = true;
        StartRoutine(ShareRoutine());
    }

    public IEnumerator ShareRoutine()
    {
        IsSharing = true;
        AnalyticsEventHandler.ShareButtonClicked();
        for (var t = 0f; t < MoveSeconds; t += Time.DeltaTime)
        {
            Blend(0f, FrameScale);
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        CaptureFrame();

        yield return WaitForEndOfFrame.Instance;
        SoundManager.instance?.PlayCameraShutterSound();
        if (flashObj is not null)
        {
            var rest = flashObj.Color;
            for (var t = 0f; t < FlashSeconds; t += Time.DeltaTime)
            {
                flashObj.Color = Color.Lerp(flashObj.Color, Color.White, Step());
                yield return null;
            }
            for (var t = 0f; t < FlashSeconds; t += Time.DeltaTime)
            {
                flashObj.Color = Color.Lerp(flashObj.Color, rest, Step());
                yield return null;
            }
            flashObj.Color = rest;
        }

        shareCompleted = false;
        HandOn();
        yield return new WaitUntil(() => shareCompleted);

        yield return WaitForEndOfFrame.Instance;
        for (var t = 0f; t < MoveSeconds; t += Time.DeltaTime)
        {
            Blend(1f, 0f);
            yield return null;
        }
        // The blend only nears its end; the panel must come back whole.
        SetScales(1f, 0f);
        IsSharing = false;
    }

    /// <summary>Reads the frame's screen rectangle into a PNG and writes it to the cache.</summary>
    public void CaptureFrame()
    {
        _picture = null;
        _cacheWritten = false;
        LastCapture = null;
        try
        {
            if (frame is null)
                return;
            Span<Vector2> corners = stackalloc Vector2[4];
            frame.RectTransform.GetScreenCorners(corners);
            var rect = ClampToScreen(corners[0].X, corners[0].Y, corners[3].X - corners[0].X, corners[1].Y - corners[0].Y,
                World.Screen.Width, World.Screen.Height);
            if (rect is not { } r)
            {
                World.Log.Warning("Share: the picture frame is off screen; nothing to capture.");
                return;
            }
            LastCapture = r;
            var picture = Easel.RenderRegistry.Of(World).ReadScreen(r.X, r.Y, r.Width, r.Height);
            if (picture is null)
                return;
            _picture = Png.Encode(picture);
            SharedPictures.WriteCache(World, _picture);
            _cacheWritten = true;
        }
        catch (Exception e)
        {
            World.Log.Error($"Share: the picture could not be captured: {e.Message}");
        }
    }

    /// <summary>
    /// Whole pixels of the rectangle inside a screen of the given size; null when none of it is on screen.
    /// A negative width or height (a mirrored frame) is read from its other side.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? ClampToScreen(float x, float y, float width, float height, int screenWidth, int screenHeight)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(width) || !float.IsFinite(height))
            return null;
        var x0 = (int)MathF.Round(MathF.Min(x, x + width));
        var x1 = (int)MathF.Round(MathF.Max(x, x + width));
        var y0 = (int)MathF.Round(MathF.Min(y, y + height));
        var y1 = (int)MathF.Round(MathF.Max(y, y + height));
        x0 = Math.Clamp(x0, 0, screenWidth);
        x1 = Math.Clamp(x1, 0, screenWidth);
        y0 = Math.Clamp(y0, 0, screenHeight);
        y1 = Math.Clamp(y1, 0, screenHeight);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    // The desktop keeps the picture in the player's picture folder; the result panel waits only for this.
    private void HandOn()
    {
        try
        {
            var (outcome, path) = _picture is null ? (ShareOutcome.Unavailable, null)
                : _cacheWritten ? SharedPictures.KeepInPictures(World, _picture) : (ShareOutcome.Failed, null);
            LastOutcome = outcome;
            LastSavedPath = path;
            var tip = outcome switch
            {
                ShareOutcome.Saved => Strings.Format(StringKeys.ShareSaved, Path.GetFileName(Path.GetDirectoryName(path)) ?? ""),
                ShareOutcome.Unavailable => Strings.Get(StringKeys.ShareUnavailable),
                _ => Strings.Get(StringKeys.ShareFailed),
            };
            if (path is not null)
                World.Log.Info("Shared picture saved to " + path);
            PublisherCanvas.ShowTips(tip, TipSeconds);
        }
        catch (Exception e)
        {
            LastOutcome = ShareOutcome.Failed;
            World.Log.Error($"Share: the picture could not be handed on: {e.Message}");
        }
        finally
        {
            _picture = null;
            shareCompleted = true;
        }
    }

    private float Step() => MathF.Min(1f, BlendRate * Time.DeltaTime);

    private void Blend(float panelAndButton, float frameScale)
    {
        var f = Step();
        if (panel is not null)
            panel.Transform.LocalScale = Vector3.Lerp(panel.Transform.LocalScale, new Vector3(panelAndButton), f);
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, new Vector3(panelAndButton), f);
        if (frame is not null)
            frame.Transform.LocalScale = Vector3.Lerp(frame.Transform.LocalScale, new Vector3(frameScale), f);
    }

    private void SetScales(float panelAndButton, float frameScale)
    {
        if (panel is not null)
            panel.Transform.LocalScale = new Vector3(panelAndButton);
        Transform.LocalScale = new Vector3(panelAndButton);
        if (frame is not null)
            frame.Transform.LocalScale = new Vector3(frameScale);
    }
}
