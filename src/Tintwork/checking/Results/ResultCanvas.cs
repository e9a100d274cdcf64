using System.Collections;
using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.Content;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.UI;

/// <summary>
/// The result screen of both stages. It slides in when a check announces its percentage and out when the
/// check is over; its animator picks what shows from "Percentage", "FullButNot" and "Activated".
/// </summary>
public sealed class ResultCanvas : Component
{
    public const string PercentageParameter = "Percentage";
    public const string FullButNot = "FullButNot";
    public const float ChangeTextsDelaySeconds = 1.25f;

    public static readonly string Activated = "Activated";

    /// <summary>The 3D stage's own way in and out for a result; "full" is the one shown when the object is fully covered but the result is not perfect.</summary>
    public ResultClips? normal;
    public ResultClips? full;
    public Entity? winPanel;
    public Entity? losePanel;
    public CheckEventChannel? _checkEventChannel;
    public Check3DEventChannel? _check3DEventChannel;
    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public ComparisionPanel? _comparisionPanel;
    public Animator? _animator;
    public int percentage;
    public Text? nextLevel1;
    public Text? nextLevel2;
    public Text? complete1;
    public Text? complete2;
    public Text? skipLevelText;
    public Entity? returnHomeButton;
    public Entity? restartButton;
    public AnimatorOverriderMono? _animatorOverriderMono;

    protected override void Awake()
    {
        _comparisionPanel ??= GetComponentInChildren<ComparisionPanel>(includeInactive: true);
        _animator ??= GetComponent<Animator>();
        if (_animator is not null)
            _animatorOverriderMono = new AnimatorOverriderMono(_animator);
        if (_checkEventChannel is not null)
        {
            _checkEventChannel.OnCheckStart += Activate;
            _checkEventChannel.OnCheckDone += Deactivate;
        }
        if (_check3DEventChannel is not null)
        {
            _check3DEventChannel.OnCheckStart += Activate;
            _check3DEventChannel.OnCheckDone += Deactivate;
        }
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += OnGameStateChanged;
        if (SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode)
            SetTexts(Strings.Get(StringKeys.ResultNextStage));
    }

    protected override void OnDestroy()
    {
        if (_checkEventChannel is not null)
        {
            _checkEventChannel.OnCheckStart -= Activate;
            _checkEventChannel.OnCheckDone -= Deactivate;
        }
        if (_check3DEventChannel is not null)
        {
            _check3DEventChannel.OnCheckStart -= Activate;
            _check3DEventChannel.OnCheckDone -= Deactivate;
        }
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= OnGameStateChanged;
    }

    public bool IsActivated => _animator?.GetBool(Activated) ?? false;

    public void Activate(int percentage)
    {
        this.percentage = percentage;
        var passed = percentage >= CheckScore.PassPercentage;
        if (_animator is not null)
        {
            _animator.SetInteger(PercentageParameter, percentage);
            _animator.SetBool(FullButNot, SuccessCalculator.Percentage3D >= CheckScore.Perfect && percentage < CheckScore.Perfect);
            _animator.SetBool(Activated, true);
        }
        winPanel?.SetActive(passed);
        losePanel?.SetActive(!passed);
        PublisherCanvas.ShowNative();
    }

    /// <summary>Shows the last result again (an animation event of the canvas).</summary>
    public void ActivateWithLastCheck() => Activate(percentage);

    public void Deactivate()
    {
        _animator?.SetBool(Activated, false);
        PublisherCanvas.HideNative();
    }

    private void OnGameStateChanged(GameStateHandler.State state)
    {
        if (state != GameStateHandler.State._3DPainting || _animatorOverriderMono is null || _stageClipsApplied)
            return;
        _stageClipsApplied = true;
        // Each clip replaces only its own direction: one clip for both would bring the card in when it should leave.
        if (normal is not null)
        {
            _animatorOverriderMono.OverrideAnimation(normal.Spawn, SpawnAnimation);
            _animatorOverriderMono.OverrideAnimation(normal.Despawn, DespawnAnimation);
        }
        if (full is not null)
        {
            _animatorOverriderMono.OverrideAnimation(full.Despawn, DespawnAnimationFull);
            _animatorOverriderMono.OverrideAnimation(full.Spawn, SpawnAnimationFull);
        }
    }

    public const string SpawnAnimation = "SpawnAnimation";
    public const string DespawnAnimation = "DespawnAnimation";
    public const string SpawnAnimationFull = "SpawnAnimationFull";
    public const string DespawnAnimationFull = "DespawnAnimationFull";

    private bool _stageClipsApplied;

    public void SetTexts(string text)
    {
        foreach (var label in new[] { nextLevel1, nextLevel2, complete1, complete2, skipLevelText })
        {
            if (label is not null)
                label.Content = text;
        }
    }

    public void StartChangeTexts() => StartRoutine(ChangeTexts());

    /// <summary>After the 2D result's Complete the same screen serves the 3D stage, whose next step is the auction.</summary>
    public IEnumerator ChangeTexts()
    {
        restartButton?.SetActive(false);
        yield return new WaitForSeconds(ChangeTextsDelaySeconds);
        SetTexts(Strings.Get(StringKeys.ResultAuction));
        if (!_3DUI.PreBonusPanel.isBonus)
            returnHomeButton?.SetActive(true);
    }

    public void StartComparisionPanelBackgroundFill() => _comparisionPanel?.StartFill();
}

/// <summary>How the result card arrives and how it leaves.</summary>
public sealed record ResultClips(AnimationClip Spawn, AnimationClip Despawn);
