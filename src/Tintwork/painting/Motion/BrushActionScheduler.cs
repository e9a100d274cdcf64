/*
 * Chooses each frame which movement the 2D brush runs, from the pointer, the game state and the
 * checker. A press that hits a usable target starts a LerpMovement glide, and a held pointer
 * starts a DragMovement when nothing else is running. Drags end on release, glides when they
 * signal completion, and a check click stops either. Awake connects the events, while Start
 * resolves the checker, camera and layer mask that Update relies on.
 */
using System.Numerics;
using Easel;
using PaintKit;
using Tintwork.Actions.Movement;
using Tintwork.EventChannels;
using Tintwork.PaintCheckers;
using Tintwork.Painting;
using Tintwork.States;

namespace Tintwork.Actions.Management;

/// <summary>
/// Moves the 2D brush: a tap on a colour source (or on the canvas area) glides it there, holding the
/// finger drags it over the table, and a check stops whatever runs.
/// </summary>
public sealed class BrushActionScheduler : ActionSchedulerBase
{
    public const float TapRayLength = 20f;
    public const float CanvasTapMinBrushHeight = 0.45f;
    public const float CanvasTargetLeftShift = 0.185f;

    public GeneralEventChannelSO? checkButtonClickedEventChannel;
    public CheckerPaper? _checkerBase;
    public Camera? _camera;

    private LerpMovement? _glide;
    private int _tapMask;

    /// <summary>
    /// A press that began over a button must not drag the brush along behind it; with a mouse there is
    /// no finger lifted off the glass to tell the two apart.
    /// </summary>
    public bool ignorePressesOverUi = true;

    private Utility.InterfacePress? _press;

    private bool Checking => _checkerBase is { isChecking: true };

    protected override void Awake()
    {
        _press = Utility.InterfacePress.For(World);
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest += OnCheckButtonClicked;
        _glide = GetComponentInChildren<LerpMovement>();
        if (_glide is not null)
            _glide.OnActionDone += OnGlideDone;
    }

    protected override void Start()
    {
        _checkerBase ??= World.FindFirst<CheckerPaper>(includeInactive: true);
        _camera ??= World.MainCamera();
        _tapMask = PaintingLayers.Mask(World, PaintingLayers.ColorSource, PaintingLayers.TransparentFX);
    }

    protected override void OnDestroy()
    {
        if (checkButtonClickedEventChannel is not null)
            checkButtonClickedEventChannel.OnRequest -= OnCheckButtonClicked;
        if (_glide is not null)
            _glide.OnActionDone -= OnGlideDone;
    }

    private void OnGlideDone()
    {
        // The finished signal only counts while a glide is current, so it cannot cancel a drag.
        if (CurrentAction is LerpMovement)
            StopActiveAction();
    }

    private void OnCheckButtonClicked()
    {
        if (GameStateHandler.GameState == GameStateHandler.State._2DPainting)
            StopActiveAction();
    }

    protected override void Update()
    {
        // Leaving here starts and stops nothing; an action already running stays current.
        if (GameStateHandler.GameState != GameStateHandler.State._2DPainting || ExitDialog.IsOpen)
            return;
        _camera ??= World.MainCamera();
        if (_camera is null)
            return;
        var input = World.Input;
        if (ignorePressesOverUi && _press is { Owns: true })
        {
            // A press owned by the interface ends a drag, but lets a glide already under way
            // finish.
            if (CurrentAction is DragMovement)
                StopActiveAction();
            return;
        }
        var ray = _camera.ScreenPointToRay(input.PointerPosition);
        // The bounds test skips a tap on a collider the brush is already within, so the same press
        // can fall through and start a drag below.
        if (input.PointerPressed && !Checking &&
            World.Physics.Raycast(ray, out var hit, TapRayLength, _tapMask, TriggerQuery.Collide) &&
            !hit.Collider!.Bounds.Contains(Transform.Position) && TapTarget(hit) is { } target)
        {
            StartAction<LerpMovement, Vector3>(target);
        }
        // A running glide blocks this branch; if the finger is still down when the glide ends, the
        // drag takes over from there.
        if (CurrentAction is null)
        {
            if (input.PointerHeld && !Checking)
                StartAction<DragMovement>();
            return;
        }
        // Only a drag stops on release, so a quick tap still carries the brush all the way to its
        // target.
        if (CurrentAction is DragMovement && input.PointerReleased)
            StopActiveAction();
    }

    /// <summary>
    /// Returns where a tap should send the brush, or null for no glide. A hit outside the
    /// TransparentFX layer yields the entity's own position; a hit on that layer needs a
    /// PaintSurface with at least one child, since the first child marks the destination.
    /// </summary>
    private Vector3? TapTarget(RaycastHit hit)
    {
        var entity = hit.Collider!.Entity;
        if (entity.Layer != PaintingLayers.TransparentFXLayer)
            return entity.Transform.Position;
        var surface = entity.GetComponentInChildren<PaintSurface>();
        if (surface is null || surface.Transform.ChildCount == 0)
            return null;
        // Canvas taps count only once the brush's viewport height is 0.45 or more: at 0.3 the tap
        // gives no glide, at 0.5 it does.
        if (_camera!.WorldToViewportPoint(Transform.Position).Y < CanvasTapMinBrushHeight)
            return null;
        // Shifts the destination along negative world X, so a child at x = 1 gives 0.815.
        return surface.Transform.GetChild(0).Position + Vector3.UnitX * -CanvasTargetLeftShift;
    }
}
