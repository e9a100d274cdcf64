using Easel;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.UI;

namespace Tintwork;

/// <summary>In a focused room, a tap on a kept object selects its level in the row and scrolls the row to it.</summary>
public sealed class RoomObjectRaycaster : Component
{
    public const float MaxDistance = 512f;

    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public bool raycastToggle;
    public Camera? mainCam;

    protected override void Awake()
    {
        mainCam = World.MainCamera();
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += OnRoomChanged;
    }

    protected override void OnDestroy()
    {
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= OnRoomChanged;
    }

    private void OnRoomChanged(Room? room, RoomDataSO? data) => raycastToggle = room is not null;

    protected override void Update()
    {
        mainCam ??= World.MainCamera();
        // A press on the row or a button over the room is theirs.
        if (!raycastToggle || !World.Input.PointerPressed || mainCam is null || Easel.UI.UiEventSystem.For(World).IsPointerOverUi())
            return;
        var ray = mainCam.ScreenPointToRay(World.Input.PointerPosition);
        if (!World.Physics.Raycast(ray, out var hit, MaxDistance)
            || hit.Collider?.GetComponent<ObjectHolderRaycastTarget>() is not { index: not -1 } target)
            return;
        var buttons = World.FindAll<LevelImageButton>();
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].levelIndex != target.index)
                continue;
            buttons[i].SelectLevel();
            // The bar runs from the row's start (0) to its end (1).
            World.FindFirst<ScrollbarScript>()?.SetValueOnPhysicalSelection(buttons.Count > 1 ? i / (float)(buttons.Count - 1) : 0f);
        }
    }
}
