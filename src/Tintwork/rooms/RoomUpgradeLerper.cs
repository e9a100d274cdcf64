using System.Collections;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork;

/// <summary>One stop of an upgrade's camera tour: the camera, how long it holds and how it is reached.</summary>
public sealed record CamInstruction(VirtualCamera Camera, float Hold, CameraBlendDefinition Blend);

/// <summary>The furniture that comes into view at one camera stop.</summary>
public struct GameObjHolder
{
    public List<Entity> _objects;

    public GameObjHolder(IEnumerable<Entity> objects) => _objects = [.. objects];
}

/// <summary>
/// The new furniture of one build level, hidden until shown: all at once when the room loads, or piece by
/// piece on a camera tour right after the upgrade is bought.
/// </summary>
public sealed class RoomUpgradeLerper : Component
{
    public const int TourPriority = 100;
    public const float PieceSeconds = 0.15f;

    public VirtualCamera? blendCamera;
    public List<GameObjHolder> focusObjects = [];
    public ParticleEmitter? _pSystem;
    public RoomUpgradeLerperEventChannelSO? lerperEventChannel;
    public CamInstruction[] camInstructions = [];

    public bool IsTouring { get; private set; }

    protected override void Awake()
    {
        blendCamera = GetComponent<VirtualCamera>();
        lerperEventChannel = World.Assets.Load<RoomUpgradeLerperEventChannelSO>(ChannelPaths.RoomUpgradeLerper);
    }

    public void StartLerping() => StartRoutine(DisableLerper());

    public void SetVisibleDirect()
    {
        foreach (var group in focusObjects)
        {
            foreach (var e in group._objects ?? [])
                e.SetActive(true);
        }
    }

    public IEnumerator DisableLerper()
    {
        var n = camInstructions.Length;
        var brain = World.MainCamera()?.GetComponent<CameraBrain>();
        // A tour needs a start, at least one stop and an end, and a brain to blend with.
        if (n < 3 || brain is null)
        {
            SetVisibleDirect();
            yield break;
        }
        IsTouring = true;
        var playerBlend = brain.DefaultBlend;
        lerperEventChannel?.RaiseEvent(true);
        var first = camInstructions[0].Camera;
        if (World.MainCamera() is { } main)
        {
            first.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
            first.FieldOfView = main.FieldOfView;
            first.OrthographicSize = main.OrthographicSize;
        }
        first.Priority = TourPriority;
        yield return new WaitForSeconds(brain.DefaultBlend.Duration);

        for (var i = 1; i < n - 1; i++)
        {
            camInstructions[i - 1].Camera.Priority = 0;
            brain.DefaultBlend = camInstructions[i].Blend;
            camInstructions[i].Camera.Priority = TourPriority;
            yield return new WaitForSeconds(camInstructions[i].Blend.Duration);
            if (i - 1 < focusObjects.Count)
            {
                foreach (var e in focusObjects[i - 1]._objects ?? [])
                {
                    e.SetActive(true);
                    SoundManager.instance?.PlayObjectSpawnSound();
                    if (_pSystem is not null)
                    {
                        _pSystem.Transform.Position = e.Transform.Position;
                        _pSystem.Play();
                    }
                    yield return new WaitForSeconds(PieceSeconds);
                }
            }
            yield return new WaitForSeconds(camInstructions[i].Hold);
        }

        camInstructions[n - 2].Camera.Priority = 0;
        var last = camInstructions[n - 1];
        brain.DefaultBlend = last.Blend;
        last.Camera.Priority = TourPriority;
        yield return new WaitForSeconds(last.Blend.Duration + camInstructions[0].Hold);
        last.Camera.Priority = 0;
        // Groups beyond the stops (a design slip) still appear, so no furniture stays hidden.
        SetVisibleDirect();
        lerperEventChannel?.RaiseEvent(false);
        // The way back to the player's camera takes the tour's last blend; then the player's own returns.
        yield return null;
        yield return null;
        brain.DefaultBlend = playerBlend;
        IsTouring = false;
    }
}
