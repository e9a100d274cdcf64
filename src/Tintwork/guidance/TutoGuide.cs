using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Painting;

namespace Tintwork.Guidance;

public enum TutoTypeEnum
{
    playButton = 0,
    game = 1,
}

/// <summary>
/// A first-time player's pointing hand. On the home screen it points at the play button until that is
/// pressed once; in the painting scene it walks through dip, paint and dip again with a tip for each.
/// Each guide remembers that it is done and never comes back.
/// </summary>
public sealed class TutoGuide : Component, IPaintingTutorial
{
    public const string PlayKey = "Tuto_Play";
    public const int StepCount = 3;

    public TutoTypeEnum tutoType;
    public Entity? objHand;
    public Text? txtTips;
    public Transform?[] targetTrans = new Transform?[StepCount];
    public RectTransform? txtPos;

    /// <summary>The bubble behind the tip text, shown and hidden with it.</summary>
    public Entity? tipBubble;

    /// <summary>Shared across scenes for the whole run: leaving a level halfway resumes at the same step.</summary>
    public static int tutoStep;

    /// <summary>How far the hand bobs and how long one bob takes, in overlay units and seconds.</summary>
    public float bobAmount = 24f;
    public float bobSeconds = 0.9f;

    /// <summary>The hand's fingertip sits this far from its own centre, so the tip, not the palm, marks the target.</summary>
    public Vector2 handOffset;

    private int _target;
    private float _bob;

    static TutoGuide() => GameStatics.OnReset(() => tutoStep = 0);

    public static string KeyFor(TutoTypeEnum type) => "Tuto_" + type;

    /// <summary>The guide of this scene, if it has one.</summary>
    public static TutoGuide? Instance => Core.CoreStatics.World?.FindFirst<TutoGuide>();

    /// <summary>A bonus play reads as a finished guide, so nothing walks the steps behind the hidden hand.</summary>
    public int TutoStep => _sittingOut ? StepCount : tutoStep;

    private bool _sittingOut;

    public bool IsShowing => objHand is { ActiveSelf: true } && Entity.ActiveInHierarchy;

    protected override void Start()
    {
        var prefs = World.Preferences;
        if (tutoType == TutoTypeEnum.playButton)
        {
            objHand?.SetActive(prefs.GetInt(KeyFor(TutoTypeEnum.playButton)) != 1);
            ShowTip(false);
            SetPos(0);
            return;
        }
        // The bonus level is a treat between levels, not a lesson: it shows no guide and leaves the
        // guide's progress where it was for the next level.
        _sittingOut = _3DUI.BonusPlay.IsActive;
        if (_sittingOut)
        {
            objHand?.SetActive(false);
            ShowTip(false);
            return;
        }
        var done = prefs.GetInt(PlayKey) == 1;
        objHand?.SetActive(!done);
        ShowTip(!done);
        SetPos(0);
        if (done)
            tutoStep = 3;
        else if (tutoStep > 0 && tutoStep < StepCount)
            ShowStep(tutoStep);
    }

    public void SetPos(int index)
    {
        if (index < 0 || index >= StepCount)
            return;
        _target = index;
        Follow();
    }

    public void TutoCompleteGame(bool isForceComplete) => TutoComplete(TutoTypeEnum.game, null, isForceComplete);

    public void TutoComplete(TutoTypeEnum type, Action? callback, bool isForceComplete)
    {
        if (type != tutoType || _sittingOut)
            return;
        if (tutoType == TutoTypeEnum.playButton)
        {
            objHand?.SetActive(false);
            callback?.Invoke();
            World.Preferences.SetInt(KeyFor(TutoTypeEnum.playButton), 1);
            return;
        }
        if (tutoStep > 2)
            return;
        if (isForceComplete)
            Finish();
        callback?.Invoke();
        switch (tutoStep)
        {
            case 0:
                tutoStep = 1;
                if (!isForceComplete)
                    ShowStep(1);
                break;
            case 1:
                tutoStep = 2;
                if (!isForceComplete)
                    ShowStep(2);
                break;
            case 2:
                tutoStep = 3;
                Finish();
                break;
        }
    }

    private void ShowStep(int step)
    {
        SetPos(step);
        if (txtTips is not null)
            txtTips.Content = Strings.Get(step == 1 ? StringKeys.TutorialStep1 : StringKeys.TutorialStep2);
    }

    private void ShowTip(bool on)
    {
        txtTips?.Entity.SetActive(on);
        tipBubble?.SetActive(on);
    }

    private void Finish()
    {
        World.Preferences.SetInt(PlayKey, 1);
        objHand?.SetActive(false);
        ShowTip(false);
    }

    protected override void LateUpdate()
    {
        if (!IsShowing)
            return;
        _bob += Time.DeltaTime;
        Follow();
    }

    /// <summary>Puts the hand over the current target, a widget or a thing in the scene, bobbing towards it.</summary>
    private void Follow()
    {
        if (objHand?.GetComponent<RectTransform>() is not { Canvas: { } canvas } hand)
            return;
        if (targetTrans.Length <= _target || targetTrans[_target] is not { } target || target.Entity.IsDestroyed)
            return;
        Vector2 screen;
        if (target.Entity.GetComponent<RectTransform>() is { } widget)
        {
            screen = widget.ScreenRect.Center;
        }
        else if (World.MainCamera() is { } camera)
        {
            var p = camera.WorldToScreenPoint(target.Position);
            screen = new Vector2(p.X, p.Y);
        }
        else
        {
            return;
        }
        if (!canvas.ScreenToCanvas(screen, out var point, out _))
            return;
        var bob = bobSeconds > 0 ? MathF.Abs(MathF.Sin(_bob / bobSeconds * MathF.PI)) * bobAmount : 0f;
        var away = handOffset.LengthSquared() > 0 ? Vector2.Normalize(handOffset) : Vector2.Zero;
        hand.AnchoredPosition = point + handOffset + away * bob;
    }
}

/// <summary>An old pointer tutorial that removes itself at once; kept so scenes that carry it still load.</summary>
public sealed class TutorialManager : Component
{
    public TutorialColors? colors;

    protected override void Awake() => World.Destroy(Entity);
}

/// <summary>The colours the old pointer tutorial used; nothing reads them.</summary>
public sealed record TutorialColors(Color Hand, Color Highlight);
