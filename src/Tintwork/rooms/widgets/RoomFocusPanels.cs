/*
 * Two panels listen to the same room-change channel and react in opposite ways: one is active
 * while the event carries a room, the other while it carries null. Each subscribes in Awake and
 * unsubscribes in OnDestroy, so switching its own entity off does not end its subscription.
 */
using Easel;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork.UI.V1
{
    /// <summary>A panel shown only while a room is focused.</summary>
    public sealed class RoomCanvas2D : Component
    {
        public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;

        protected override void Awake()
        {
            // A channel assigned beforehand is kept; the asset is loaded only while the field is
            // null.
            _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
            if (_activeRoomChangeEventChannel is not null)
                _activeRoomChangeEventChannel.OnRoomChanged += SetActive;
            // Hides the panel until the first event that carries a room.
            Entity.SetActive(false);
        }

        // Listens while hidden too, since focusing a room is what shows it.
        protected override void OnDestroy()
        {
            if (_activeRoomChangeEventChannel is not null)
                _activeRoomChangeEventChannel.OnRoomChanged -= SetActive;
        }

        public void SetActive(Room? room, RoomDataSO? dataSO) => Entity.SetActive(room is not null);
    }
}

namespace Tintwork.UI.V1.RoomCanvas3D
{
    /// <summary>A panel shown only in the overview, while no room is focused.</summary>
    public sealed class RoomCanvas3D : Component
    {
        public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;

        /// <summary>
        /// Leaves the entity's active state alone, so the panel stays as it was built until the
        /// first event.
        /// </summary>
        protected override void Awake()
        {
            _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
            if (_activeRoomChangeEventChannel is not null)
                _activeRoomChangeEventChannel.OnRoomChanged += Show;
        }

        protected override void OnDestroy()
        {
            if (_activeRoomChangeEventChannel is not null)
                _activeRoomChangeEventChannel.OnRoomChanged -= Show;
        }

        private void Show(Room? room, RoomDataSO? dataSO) => Entity.SetActive(room is null);
    }
}
