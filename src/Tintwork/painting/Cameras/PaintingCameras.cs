using Easel;
using Tintwork.EventChannels;
using Tintwork.EventChannels.Painting;
using Tintwork.States;
using Tintwork.Utility;

namespace Tintwork.Cameras;

/// <summary>The camera glides to a close-up while the check animation plays, and back when it is done.</summary>
public sealed class _2DPaintingCameraAnimation : TransformLerpBehaviourBase
{
    public const float StartDelay = 0.4f;
    public static readonly string Checking = "Checking";

    public GeneralEventChannelSO? checkAnimationStartEventChannel;
    public CheckEventChannel? _eventChannel;

    /// <summary>
    /// The close-up is fitted to the level's reference object when there is one, so however tall or wide
    /// it is, the result shows it whole under the level label and above the result card.
    /// </summary>
    public bool fitToReference = true;

    protected override void Awake()
    {
        if (checkAnimationStartEventChannel is not null)
            checkAnimationStartEventChannel.OnRequest += OnCheckAnimationStart;
        if (_eventChannel is not null)
            _eventChannel.OnCheckDone += OnCheckDone;
    }

    protected override void OnDestroy()
    {
        if (checkAnimationStartEventChannel is not null)
            checkAnimationStartEventChannel.OnRequest -= OnCheckAnimationStart;
        if (_eventChannel is not null)
            _eventChannel.OnCheckDone -= OnCheckDone;
    }

    private void OnCheckAnimationStart() => Invoke(() =>
    {
        if (fitToReference)
            FitToReference();
        _positionInterpolatable = new Interpolatable<System.Numerics.Vector3>(_startPosition, targetPosition, 0f, startDuration);
        _rotationInterpolatable = new Interpolatable<System.Numerics.Vector3>(_startRotation, targetRotation, 0f, startDuration);
    }, StartDelay);

    private void FitToReference()
    {
        var reference = Core.PaintableSelector.ReferanceObject;
        if (reference is null || reference.IsDestroyed || GetComponent<Camera>() is not { } camera)
            return;
        // It may turn on its own pivot while the result shows, so the fit allows for any turn about it.
        var hull = UI.ResultZoom.SpinHull(reference, reference.Transform.Position);
        if (hull.Count > 0)
            targetPosition = UI.ResultZoom.Frame(hull, MathX.Euler(targetRotation), camera.FieldOfView, camera.Aspect, UI.ViewportWindow.Result());
    }

    private void OnCheckDone()
    {
        _positionInterpolatable = new Interpolatable<System.Numerics.Vector3>(targetPosition, _startPosition, 0f, endDuration);
        _rotationInterpolatable = new Interpolatable<System.Numerics.Vector3>(targetRotation, _startRotation, 0f, endDuration);
    }
}

/// <summary>Renders its camera into a screen-sized texture and announces it (the brush's trail uses it).</summary>
public sealed class RenderTextureCamera : Component
{
    public Camera? _camera;
    public RenderTexture? _renderTexture;

    protected override void Awake()
    {
        _camera ??= GetComponent<Camera>();
        _renderTexture = new RenderTexture(Math.Max(1, World.Screen.Width), Math.Max(1, World.Screen.Height), 0, name: "Trail");
        if (_camera is not null)
            _camera.TargetTexture = _renderTexture;
    }

    protected override void Start()
    {
        if (_renderTexture is not null)
            CameraRenderTextureReadyEventChannel.RaiseEvent(_renderTexture);
    }
}

/// <summary>Puts the announced render texture on a material's texture property.</summary>
public sealed class RenderTextureEventListener : Component
{
    public const string DefaultProperty = "_TrailTexture";

    public string textureProperty = DefaultProperty;
    public Material? mat;

    public string BaseTexture { get; private set; } = "";

    protected override void Awake()
    {
        CameraRenderTextureReadyEventChannel.OnRequest += OnTextureReady;
        BaseTexture = textureProperty;
    }

    protected override void Start() => mat ??= FirstMaterial();

    protected override void OnDestroy() => CameraRenderTextureReadyEventChannel.OnRequest -= OnTextureReady;

    private void OnTextureReady(RenderTexture texture)
    {
        mat ??= FirstMaterial();
        mat?.SetTexture(BaseTexture, texture);
    }

    private Material? FirstMaterial() => GetComponentInChildren<MeshRenderer>()?.Material;
}

/// <summary>Nudges the camera's height for screens taller or wider than 9:16.</summary>
public sealed class CameraSetter : Component
{
    public const float TallAspect = 0.5625f;
    public const float WideAspect = 0.7f;
    public const float TallHeight = 3f;
    public const float WideHeight = 3.1f;

    protected override void Awake()
    {
        var r = World.Screen.Aspect;
        if (HeightFor(r) is { } y)
            Transform.Position = Transform.Position with { Y = y };
    }

    public static float? HeightFor(float aspect) => aspect < TallAspect ? TallHeight : aspect > WideAspect ? WideHeight : null;
}

/// <summary>Once the 3D stage starts, the painting camera draws every layer.</summary>
public sealed class PaintingCameraMaskHandler : Component
{
    public GameStateChangeEventChannel? _gameStateChangeEventChannel;
    public Camera? _camera;

    protected override void Awake()
    {
        _camera ??= GetComponent<Camera>();
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest += OnStateChange;
    }

    protected override void OnDestroy()
    {
        if (_gameStateChangeEventChannel is not null)
            _gameStateChangeEventChannel.OnRequest -= OnStateChange;
    }

    private void OnStateChange(GameStateHandler.State state)
    {
        if (state == GameStateHandler.State._3DPainting && _camera is not null)
            _camera.CullingMask = LayerTable.AllLayers;
    }
}

/// <summary>Turns with another object.</summary>
public sealed class PaintableRotator : Component
{
    public Transform? toFollow;

    protected override void Update()
    {
        if (toFollow is not null)
            Transform.Rotation = toFollow.Rotation;
    }
}
