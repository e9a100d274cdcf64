/*
 * Turns a room's data into its visible state and carries out building and upgrading. Start puts up
 * the sign and, for a built room, runs CreateVisuals, which loads the parts one by one, fills the
 * slots with kept objects, reports the room loaded and then reveals the current level's object
 * with a camera turn. ActivateRoom and UpgradeRoom change the data during play, store it through
 * RoomSaver and request just the parts that are new. These paths all meet in RequestPart, which
 * keeps the holder's child order equal to the part index.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Easel;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;

namespace Tintwork._3DUI;

/// <summary>
/// One room of the home row: a construction site until it is built, then its parts (one per build level,
/// each created under <see cref="visualHolder"/> in order) with the kept objects in its slots.
/// </summary>
public sealed class Room : Component
{
    public const float FocusAfterBuildSeconds = 1f;
    public const float SiteHiddenAfterSeconds = 1.5f;
    public const float RevealEffectScale = 5f;
    public const float RevealPauseSeconds = 0.1f;

    public RoomLoadEventChannel? _roomLoadEventChannel;
    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public RoomDataSO? _dataSo;
    public Entity? InactiveObj;
    public ParticleEmitter? Construction;
    public Transform? visualHolder;
    public FocusButton? _focusButton;
    public ConstructButton? _constructButton;
    public Entity? walker;
    /// <summary>
    /// Handshake between CreateVisuals, which clears it and waits, and PartLoadingCompleted, which
    /// sets it.
    /// </summary>
    public bool levelPartLoaded;

    private readonly KeptPictureDetail _pictures = new();
    private List<PaintedObjLoaderMainMenu> _slots = [];
    private bool _signShown;

    /// <summary>Raised after an upgrade with (true, new build level, price at that level).</summary>
    public event Action<bool, int, int>? OnRoomUpdated;

    public int RoomID => _dataSo?.roomID ?? -1;
    public RoomPaintablesObjectsSO? ObjectsSO => _dataSo?.RoomPaintablesObjectsSO;
    public RoomDataSO? DataSo => _dataSo;

    /// <summary>True once every part and slot of this visit has arrived (or was skipped).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Level whose object the last visit revealed with the camera turn, −1 for none.</summary>
    public int RevealedLevel { get; private set; } = -1;

    /// <summary>
    /// Prefix "A" and index 2 give "A_Level_2"; the invariant culture keeps the key the same under
    /// every system language.
    /// </summary>
    public static string PartKey(string prefix, int index) => prefix + "_Level_" + index.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        _roomLoadEventChannel ??= World.Assets.Load<RoomLoadEventChannel>(ChannelPaths.RoomLoad);
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
    }

    /// <summary>
    /// The event is static and outlives the room, so the subscription has to be dropped again in
    /// OnDisable.
    /// </summary>
    protected override void OnEnable() => ConstructButton.OnRoomConstruct += OnOthersActivated;

    protected override void OnDisable() => ConstructButton.OnRoomConstruct -= OnOthersActivated;

    protected override void OnDestroy()
    {
        if (_focusButton is not null)
            _focusButton.OnButtonPress -= FocusOnRoom;
    }

    protected override void Start()
    {
        if (_focusButton is not null)
            _focusButton.OnButtonPress += FocusOnRoom;
        Init();
    }

    private void Init()
    {
        if (_dataSo is null)
        {
            // An empty room still reports, so the loading overlay never waits for it.
            World.Log.Warning($"Room entity '{Name}' has no room data; it shows nothing.");
            ReportLoaded();
            return;
        }
        if (!_dataSo.isActive)
        {
            // An unbuilt room has no parts to wait for, so it counts as loaded at once.
            ShowSign();
            ReportLoaded();
            return;
        }
        StartRoutine(CreateVisuals());
        ShowSign();
    }

    /// <summary>
    /// Puts up the sign the room's data calls for: the price while unbuilt, the room's progress once built.
    /// The home's build does this ahead, in the room's own step: eight signs waking in the first shown
    /// frame cost that frame a few ms. Start puts it up for a room built any other way.
    /// </summary>
    public void ShowSign()
    {
        // Makes the call from Start harmless when the sign is already up. Without data the flag
        // stays unset, so a later call can still work.
        if (_signShown || _dataSo is null)
            return;
        _signShown = true;
        if (!_dataSo.isActive)
        {
            _constructButton?.SetUnlockValue(_dataSo.PriceAt(0));
            _constructButton?.Entity.SetActive(true);
            _focusButton?.Entity.SetActive(false);
            return;
        }
        _constructButton?.Entity.SetActive(false);
        _focusButton?.Entity.SetActive(true);
        walker?.SetActive(true);
    }

    private void ReportLoaded()
    {
        IsLoaded = true;
        _roomLoadEventChannel?.RaiseEvent(this);
    }

    protected override void Update()
    {
        if (IsLoaded)
            _pictures.Follow(_slots, World.MainCamera());
        if (Platform.DeveloperMode.IsOn && World.Input.WasKeyPressed(Key.L))
            ReplayCurrentTour();
    }

    /// <summary>Replays the tour of the current build level's furniture (a design key).</summary>
    public void ReplayCurrentTour()
    {
        // Child i is part i, so the build level doubles as a child index; a level whose part was
        // not requested yet has no child and is refused.
        if (_dataSo is not { isActive: true } || visualHolder is null || _dataSo.levelIndex >= visualHolder.ChildCount)
            return;
        visualHolder.GetChild(_dataSo.levelIndex).Entity.GetComponentInChildren<RoomUpgradeLerper>()?.StartLerping();
    }

    private IEnumerator CreateVisuals()
    {
        var data = _dataSo!;
        // Parts start at 0, not at the minimum level: level 2 loads parts 0, 1 and 2. The cap
        // keeps a level above the maximum from asking for parts beyond it.
        var top = Math.Min(data.levelIndex, data.maxLevelIndex);
        for (var i = 0; i <= top; i++)
        {
            // Cleared before the request, since clearing it afterwards could wipe out the answer
            // and leave the loop waiting forever.
            levelPartLoaded = false;
            RequestPart(i, PartLoadingCompleted);
            while (!levelPartLoaded)
                yield return null;
        }

        // Collected after the parts have arrived, so slots that come with a part are included.
        var slots = _slots = Slots();
        var list = data.RoomPaintablesObjectsSO.ActiveRoomObjects.ToArray();
        var current = LevelAssetName(PaintableSelector.levelIndex);
        var focused = -1;
        for (var j = 0; j < list.Length; j++)
        {
            // The object of the level just played for is held back for the reveal below. Its index
            // stays taken: with objects 4, 7, 9 and current level 7, 4 goes to slot 0, 9 to slot
            // 2, and slot 1 stays free.
            if (list[j].Name == current)
            {
                focused = j;
                continue;
            }
            if (SlotFor(slots, j, list[j].Name) is { } slot && ParseLevel(list[j].Name) is { } level)
            {
                slot.pictureSide = _pictures.SideFor(slots, World.MainCamera());
                yield return slot.LoadObj(level);
            }
        }

        InactiveObj?.SetActive(false);
        ShowProgress(data);
        _focusButton?.Entity.SetActive(true);
        // Reported before the reveal, so whoever waits for the room does not also wait for the
        // camera turn.
        ReportLoaded();

        if (focused < 0 || SlotFor(slots, focused, list[focused].Name) is not { } target || ParseLevel(list[focused].Name) is not { } kept)
            yield break;
        var control = Entity.GetComponentInChildren<RoomHorizontalCameraControl>(includeInactive: true);
        if (control is null)
            yield break;
        var effect = Entity.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        // Remembered because the reveal enlarges the effect; the last step puts this scale back.
        var scale = effect?.Transform.LocalScale ?? Vector3.One;
        var toSlot = target.Transform.Position - control.Transform.Position;
        toSlot.Y = 0f;
        // With height dropped the turn stays level. A slot straight above or below the pivot
        // leaves a vector of almost no length, which cannot be normalised, so the present forward
        // direction is used.
        var direction = toSlot.LengthSquared() > 1e-8f ? Vector3.Normalize(toSlot) : control.Transform.Forward;
        if (effect is not null)
            effect.Transform.LocalScale = new Vector3(RevealEffectScale);
        // RotateToDir expects a world point, not a direction, hence the pivot's position is added.
        yield return control.RotateToDir(control.Transform.Position + direction);
        yield return new WaitForSeconds(RevealPauseSeconds);
        if (effect is not null)
        {
            effect.Transform.Position = target.Transform.Position;
            effect.Play();
        }
        SoundManager.instance?.PlayObjectSpawnSound();
        yield return target.LoadObj(kept);
        RevealedLevel = kept;
        yield return new WaitForSeconds(RevealPauseSeconds);
        if (effect is not null)
        {
            effect.Stop();
            effect.Transform.LocalScale = scale;
        }
    }

    private void ShowProgress(RoomDataSO data)
    {
        var objects = data.RoomPaintablesObjectsSO;
        _focusButton?.SetUnlockStatus(data.RoomLevel, data.MaxRoomLevel);
        // Objects no longer shown still count as progress: 2 played but not active plus 3 active
        // out of 8 reads as 5 of 8.
        _focusButton?.SetRoomProgress(objects.PlayedButNotActiveObjects.Count + objects.ActiveRoomObjects.Count, objects.AllRoomObjects.Length);
    }

    /// <summary>The slot for shown entry <paramref name="j"/>, or null (logged) when the room has too few slots.</summary>
    private PaintedObjLoaderMainMenu? SlotFor(List<PaintedObjLoaderMainMenu> slots, int j, string name)
    {
        if (j < slots.Count)
            return slots[j];
        World.Log.Warning($"Room '{Name}' has no slot {j} for level {name}; the object is not shown.");
        return null;
    }

    public List<PaintedObjLoaderMainMenu> Slots() => Entity.GetComponentsInChildren<PaintedObjLoaderMainMenu>(includeInactive: true);

    private int? ParseLevel(string name)
    {
        // NumberStyles.None accepts digits alone, so "12" gives 12 while "-1" or " 12" gives null
        // and a warning.
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return level;
        World.Log.Warning($"Room '{Name}' holds an object named '{name}', which is no level.");
        return null;
    }

    private static string LevelAssetName(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates part <paramref name="index"/> under <see cref="visualHolder"/> on a later frame. A part that
    /// does not load leaves an empty placeholder, so child i of the holder stays part i.
    /// </summary>
    private void RequestPart(int index, Action<Entity> arrived)
    {
        var key = PartKey(_dataSo!.adressPrefix, index);
        var load = World.Assets.LoadAsync<EntityTemplate>(key);
        var holder = visualHolder ?? Transform;
        // The placeholder is made at the request, not on arrival, so children keep the order of
        // the requests even when a later part finishes loading first.
        var slot = World.CreateEntity("Part " + index.ToString(CultureInfo.InvariantCulture), holder);
        load.Completed += _ =>
        {
            // The room may have been torn down while the part was loading; there is then nothing
            // to attach it to.
            if (slot.IsDestroyed)
                return;
            if (load.Result is null)
            {
                World.Log.Warning($"Room part '{key}' did not load; the room goes on without it.");
                // The callback must run on failure too, or CreateVisuals would wait for this part
                // without end.
                arrived(slot);
                return;
            }
            Entity part;
            try
            {
                part = load.Result.Instantiate(World, slot.Transform);
            }
            catch (Exception e)
            {
                World.Log.Error($"Room part '{key}' could not be built: {e.Message}");
                arrived(slot);
                return;
            }
            arrived(part);
        };
    }

    private void PartLoadingCompleted(Entity part)
    {
        levelPartLoaded = true;
        // Parts restored on a visit appear finished; the animated entry is kept for upgrades.
        part.GetComponentInChildren<RoomUpgradeLerper>()?.SetVisibleDirect();
    }

    public void ActivateRoom()
    {
        // A second call does nothing, so a room cannot be built twice.
        if (_dataSo is null || _dataSo.isActive)
            return;
        _constructButton?.Entity.SetActive(false);
        _dataSo.isActive = true;
        RoomSaver.Activate(_dataSo.roomID);
        // A new room gets every part up to its minimum level, requested together without waiting:
        // a minimum of 2 asks for three. Part 0 alone starts the construction finish, so that runs
        // once.
        for (var i = 0; i <= _dataSo.minLevelIndex; i++)
        {
            var first = i == 0;
            RequestPart(i, part =>
            {
                if (first)
                    ConstructAnim();
                else
                    part.GetComponentInChildren<RoomUpgradeLerper>(includeInactive: true)?.SetVisibleDirect();
            });
        }
        Construction?.Play();
        SoundManager.instance?.PlayObjectSpawnSound();
        Invoke(FocusOnRoom, FocusAfterBuildSeconds);
    }

    private void ConstructAnim()
    {
        InactiveObj?.GetComponent<ConstructionSiteMotion>()?.Celebrate();
        // Counted from the arrival of part 0, not from the purchase, so the site stays up while
        // that part loads.
        Invoke(SetVisible, SiteHiddenAfterSeconds);
        var data = _dataSo!;
        _focusButton?.SetUnlockStatus(0, data.MaxRoomLevel);
        _focusButton?.SetRoomProgress(0, data.RoomPaintablesObjectsSO.AllRoomObjects.Length);
        _focusButton?.Entity.SetActive(true);
    }

    private void SetVisible()
    {
        Construction?.Stop();
        InactiveObj?.SetActive(false);
        _focusButton?.Entity.SetActive(true);
    }

    public void UpgradeRoom()
    {
        // With a maximum of 3, level 2 can still rise to 3, and level 3 stays where it is.
        if (_dataSo is null || _dataSo.levelIndex > _dataSo.maxLevelIndex - 1)
            return;
        _dataSo.levelIndex++;
        RoomSaver.SetLevel(_dataSo.roomID, _dataSo.levelIndex);
        OnRoomUpdated?.Invoke(true, _dataSo.levelIndex, _dataSo.PriceAt(_dataSo.levelIndex));
        _focusButton?.SetUnlockStatus(_dataSo.RoomLevel, _dataSo.MaxRoomLevel);
        // Unlike a part restored on load, the new one plays its entry animation.
        RequestPart(_dataSo.levelIndex, part => part.GetComponentInChildren<RoomUpgradeLerper>()?.StartLerping());
    }

    public void FocusOnRoom()
    {
        Haptics.LightTap();
        _activeRoomChangeEventChannel?.RaiseEvent(this, _dataSo);
    }

    /// <summary>
    /// Null stands for no room: the row forgets its last focused room and the room cameras rest.
    /// </summary>
    public void UnfocusFromRoom() => _activeRoomChangeEventChannel?.RaiseEvent(null, null);

    private void OnOthersActivated()
    {
        // RoomDataSO recomputes its prices on this same event. Handlers run in subscription order,
        // so the data must have subscribed first for the sign to show the new price.
        if (_dataSo is { isActive: false })
            _constructButton?.SetUnlockValue(_dataSo.PriceAt(0));
    }
}
