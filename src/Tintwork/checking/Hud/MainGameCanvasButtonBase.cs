using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels.Painting;
using Tintwork.States;

namespace Tintwork.UI;

/// <summary>
/// A painting-screen button: it slides out with its group when one of them is pressed and slides back in,
/// unlocked, once the check is over.
/// </summary>
public abstract class MainGameCanvasButtonBase : GroupButtonBase
{
    public const string GetInTrigger = "getInTrigger";
    public const string GetOutTrigger = "getOutTrigger";
    public const string GetInBottom = "getInBottom";
    public const string GetOutBottom = "getOutBottom";

    public Animator? _animator;
    public CheckEventChannel? _checkEventChannel;
    public Check3DEventChannel? _check3DEventChannel;

    protected override void Awake()
    {
        base.Awake();
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone += Activate;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone += Activate;
        _animator ??= GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckDone -= Activate;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckDone -= Activate;
    }

    private static bool In2D => GameStateHandler.GameState == GameStateHandler.State._2DPainting;

    public override void Deactivate(Button b)
    {
        base.Deactivate(b);
        if (_animator is not null && SameGroup(b))
            _animator.SetTrigger(In2D ? GetOutTrigger : GetOutBottom);
    }

    /// <summary>A check is done: the group comes back, usable.</summary>
    public void Activate()
    {
        ActivateGroup();
        _animator?.SetTrigger(In2D ? GetInTrigger : GetInBottom);
    }
}
