using Easel;

namespace Tintwork.Core;

/// <summary>The persistent holder of the game's font; also the developer's way to wipe all saved data.</summary>
public sealed class Global : Component
{
    public string chineseFont = "NotoSansSC";

    public static Global? Ins { get; private set; }

    public string ChineseFont => chineseFont;

    static Global() => GameStatics.OnReset(() => Ins = null);

    protected override void Awake()
    {
        // Like the other persistent objects, a second copy (the boot scene built again) gives way to the first.
        if (Ins is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Entity);
            return;
        }
        Ins = this;
        World.Scenes.KeepAcrossLoads(Entity);
    }

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }

    public static void Delete() => SavedData.DeleteAll();
}

/// <summary>The home scene's loading screen; its other developer button also wipes all saved data.</summary>
public sealed class LoadingScreenScene : Component
{
    public Entity? loadingText;

    public static void Delete() => SavedData.DeleteAll();
}

/// <summary>Everything a player has: the shop's data files, then every stored preference.</summary>
public static class SavedData
{
    /// <summary>The shop registers how its files are removed; before it exists there are none.</summary>
    public static Action? DeleteShopData;

    static SavedData() => GameStatics.OnReset(() => DeleteShopData = null);

    public static void DeleteAll()
    {
        DeleteShopData?.Invoke();
        CoreStatics.World?.Preferences.DeleteAll();
    }
}
