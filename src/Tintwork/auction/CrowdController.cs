using Easel;
using Tintwork.EventChannels;
using Tintwork.Utility;

namespace Tintwork.Crowd;

/// <summary>
/// Keeps the hall from feeling packed: once the room has loaded, a random five of its walkers stay and
/// the rest are sent away. Without a room channel to wait for it thins the crowd at its start.
/// </summary>
public sealed class CrowdController : Component
{
    public const int KeptWalkers = 5;

    public List<CrowdMemberMover> characters = [];

    /// <summary>Raised when the room has loaded; the hall has no rooms, so this is usually left empty.</summary>
    public GeneralEventChannelSO? roomLoadEventChannel;

    protected override void Awake()
    {
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRequest += OnRoomLoaded;
    }

    protected override void Start()
    {
        if (roomLoadEventChannel is null)
            FillList(null);
    }

    protected override void OnDestroy()
    {
        if (roomLoadEventChannel is not null)
            roomLoadEventChannel.OnRequest -= OnRoomLoaded;
    }

    private void OnRoomLoaded() => FillList(null);

    public void FillList(object? room)
    {
        characters = [.. World.FindAll<CrowdMemberMover>()];
        characters.Shuffle(World.Random);
        for (var i = KeptWalkers; i < characters.Count; i++)
            characters[i].Entity.SetActive(false);
    }
}
