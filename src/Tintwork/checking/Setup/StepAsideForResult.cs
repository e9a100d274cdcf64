using Easel;
using Easel.Animation;
using Easel.UI;
using Tintwork.EventChannels.Painting;

namespace Tintwork.UI;

/// <summary>
/// Slides a HUD button away when the 3D stage checks itself, as a press of compare does in 2D, so the
/// result is not framed by buttons it cannot use; the button's own check-done handling brings it back.
/// </summary>
public sealed class StepAsideForResult : Component
{
    public Check3DEventChannel? _check3DEventChannel;
    public Animator? _animator;

    protected override void Awake()
    {
        _animator ??= GetComponent<Animator>();
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart += OnCheckStart;
    }

    protected override void OnDestroy()
    {
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart -= OnCheckStart;
    }

    public void OnCheckStart(int percentage)
    {
        // A pressed button is on its way out already; a second trigger would outlive the slide and send
        // it away again right after it came back.
        if (GetComponent<Button>() is { Interactable: false })
            return;
        _animator?.SetTrigger(MainGameCanvasButtonBase.GetOutBottom);
    }
}
