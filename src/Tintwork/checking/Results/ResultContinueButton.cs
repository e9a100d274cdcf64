/*
 * Sends the player back from a result to the stage it came from. A click reports the attempt as
 * failed and started anew, raises the done event of the current stage and then asks for an
 * interstitial. The alternative face mode also changes the label and layout in Awake, and the
 * label again when a 3D result arrives.
 */
using System.Numerics;
using Easel.UI;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.PaintCheckers;
using Tintwork.Platform;
using Tintwork.Save;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>Back to the stage just checked, to keep mixing (2D) or spraying (3D).</summary>
public sealed class ResultContinueButton : ResultButtonBase
{
    public const float AlternativeLabelShift = 23f;
    public const float AlternativeImageShift = 25f;
    public const float AlternativeImageScale = 0.7f;

    public Text? text;
    public Image? _image;

    protected override void Awake()
    {
        base.Awake();
        if (SaveSystem.Checker != MainGameCanvasCompareButton.AlternativeFaceMode)
            return;
        if (text is not null)
        {
            text.Content = Strings.Get(StringKeys.ResultKeepMixing);
            // The shift is added to the position from the layout, so it must run just once per
            // object, as it does in Awake.
            text.RectTransform.AnchoredPosition += new Vector2(AlternativeLabelShift, 0);
        }
        if (_image is not null)
        {
            _image.RectTransform.AnchoredPosition += new Vector2(AlternativeImageShift, 0);
            _image.Transform.LocalScale *= AlternativeImageScale;
        }
    }

    /// <summary>
    /// Awake has already set the mixing label, so only a result in the 3D stage needs to replace
    /// it.
    /// </summary>
    public override void CheckEventChannelOnCheckStart(int percentage)
    {
        base.CheckEventChannelOnCheckStart(percentage);
        if (text is not null && GameStateHandler.GameState == GameStateHandler.State._3DPainting
            && SaveSystem.Checker == MainGameCanvasCompareButton.AlternativeFaceMode)
            text.Content = Strings.Get(StringKeys.ResultKeepPainting);
    }

    public override void OnClick()
    {
        // The index counts from zero while the reports count from one: index 0 is reported as
        // level 1.
        var level = PaintableSelector.levelIndex + 1;
        OutsideServices.Publishing?.LevelFailed(level, null);
        OutsideServices.Publishing?.LevelStarted(level);
        base.OnClick();
        // The stage resumes before the ad is requested and does not wait for it to close.
        Continue();
        SDKManager.ShowInterstitial(SDKManager.Int_InGameContinueReroll);
    }

    public void Continue()
    {
        var state = GameStateHandler.GameState;
        World.Log.Info(state.ToString());
        AnalyticsEventHandler.ContinueClicked(state);
        // Only 2D painting uses the 2D channel; every other state ends the 3D check and needs the
        // spray switched back on.
        if (state == GameStateHandler.State._2DPainting)
        {
            _checkEventChannel?.RaiseDoneEvent();
            return;
        }
        _check3DEventChannel?.RaiseDoneEvent();
        CheckingLinks.Spray(World)?.SetSprayActive(true);
    }
}
