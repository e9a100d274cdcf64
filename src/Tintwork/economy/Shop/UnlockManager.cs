using Easel;
using State = Tintwork.Economy.Unlockable.UnlockableState;

namespace Tintwork.Economy;

/// <summary>
/// Owns both shop catalogues: exactly one used item in each, and every item's state in its data file.
/// </summary>
public sealed class UnlockManager : Component
{
    public const int BrushType = 0;
    public const int ThemeType = 1;

    /// <summary>Gifts skip anything that needs this many videos or more.</summary>
    public const int GiftVideoLimit = 10;

    public static UnlockManager? instance;

    public Transform? brushMain;
    public Transform? themeMain;
    public BrushShopObject[] brushes = [];
    public ThemeShopObject[] themes = [];

    /// <summary>A video unlock is pending; further video clicks wait for it.</summary>
    public bool selectedSkinRV;

    static UnlockManager() => GameStatics.OnReset(() => instance = null);

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Entity);
            return;
        }
        instance = this;
        LoadContent();
        // Loaded at once, so that a gift or a shop opened in the first frame sees the stored states.
        LoadBrushData();
        if (themeMain is not null)
            LoadThemeData();
    }

    protected override void Start() => HandleAllLists();

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void LoadContent()
    {
        brushes = Items<BrushShopObject>(brushMain);
        foreach (var brush in brushes)
        {
            brush.V();
            brush.SetValue();
            brush.LoadVideoCount();
        }
        themes = Items<ThemeShopObject>(themeMain);
        foreach (var theme in themes)
        {
            theme.SetValue();
            theme.LoadVideoCount();
        }
    }

    private static T[] Items<T>(Transform? parent) where T : Unlockable
    {
        if (parent is null)
            return [];
        var list = new List<T>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Entity.GetComponent<T>() is { } item)
                list.Add(item);
        }
        return [.. list];
    }

    public void LoadBrushData() => Apply(brushes, ShopSystem.LoadBrushInformation());

    public void LoadThemeData() => Apply(themes, ShopSystem.LoadThemeInformation());

    /// <summary>
    /// Stored entries where they are a real state, Locked elsewhere; the first Used entry wins and, with
    /// none, item 0 is used, so a damaged file can never leave a catalogue without its equipped item.
    /// </summary>
    private static void Apply(Unlockable[] items, UnlockData? data)
    {
        var used = -1;
        for (var i = 0; i < items.Length; i++)
        {
            var stored = data?.state[i] ?? State.Default;
            var s = stored == State.Default ? State.Locked : stored;
            if (s == State.Used)
            {
                if (used >= 0)
                    s = State.Unlocked;
                else
                    used = i;
            }
            items[i].state = s;
        }
        if (used < 0 && items.Length > 0)
            items[0].state = State.Used;
        foreach (var item in items)
            item.UpdateItemState();
    }

    public void HandleAllLists()
    {
        HandleLists(BrushType);
        HandleLists(ThemeType);
    }

    public void HandleLists(int type)
    {
        foreach (var item in Catalogue(type))
            item.UpdateItemState();
    }

    public void ClearList(int type)
    {
        var items = Catalogue(type);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].state == State.Used)
                ChangeItemValue(type, i, State.Unlocked);
        }
    }

    public bool ChangeItemValue(int type, int index, State us)
    {
        var items = Catalogue(type);
        if (index < 0 || index >= items.Length)
            return false;
        items[index].state = us;
        var saved = Save(type);
        HandleLists(type);
        return saved;
    }

    /// <summary>
    /// Makes one item the used one in a single step: the states change in memory and the file is written
    /// once. A failed write puts every state back and returns false.
    /// </summary>
    public bool Equip(int type, int index)
    {
        var items = Catalogue(type);
        if (index < 0 || index >= items.Length)
            return false;
        var before = items.Select(i => i.state).ToArray();
        foreach (var item in items)
        {
            if (item.state == State.Used)
                item.state = State.Unlocked;
        }
        selectedSkinRV = false;
        items[index].state = State.Used;
        if (!Save(type))
        {
            for (var i = 0; i < items.Length; i++)
                items[i].state = before[i];
            HandleLists(type);
            return false;
        }
        HandleLists(type);
        return true;
    }

    public BrushShopObject? GetLockedBrush(int lastUnclaimed)
    {
        for (var i = Math.Max(0, lastUnclaimed + 1); i < brushes.Length; i++)
        {
            var b = brushes[i];
            if (b.state == State.Locked && (b.lockState == Unlockable.LockState.Cash || b.rvLimit < GiftVideoLimit))
                return b;
        }
        return null;
    }

    public int GetBrushSkinIndex(BrushShopObject? brush) => brush is null ? -1 : Array.IndexOf(brushes, brush);

    public Unlockable[] Catalogue(int type) => type == BrushType ? brushes : themes;

    private bool Save(int type)
    {
        var items = Catalogue(type);
        if (type == BrushType)
        {
            var data = new BrushUnlockData();
            for (var i = 0; i < items.Length && i < UnlockData.EntryCount; i++)
                data.state[i] = items[i].state;
            return ShopSystem.SaveBrushInformation(data);
        }
        var themeData = new ThemeUnlockData();
        for (var i = 0; i < items.Length && i < UnlockData.EntryCount; i++)
            themeData.state[i] = items[i].state;
        return ShopSystem.SaveThemeInformation(themeData);
    }
}
