using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Painting.Objects;
using Tintwork.Platform;

namespace Tintwork._3DUI;

/// <summary>
/// Which levels belong to a room (in catalogue order), which of them are shown in its slots and which were
/// played but are not shown (sold, or pushed out of a full room). Every change is saved at once; a load
/// re-sorts both lists into catalogue order.
/// </summary>
public class RoomPaintablesObjectsSO : AssetObject
{
    public const string KeyPrefix = "RoomPaintables1";
    public const string ActiveListKey = "activeRoomObjects";
    public const string PlayedListKey = "playedButNotActiveObjects";
    public const string LastDeletedKey = "lastDeleted";
    public const string LastPlayedKey = "lastPlayed";
    public const float TipSeconds = 3f;

    public int maxActiveObjectCount = 1;
    public PaintableObjectMain3DMenuSO[] allRoomObjects = [];
    public List<PaintableObjectMain3DMenuSO> activeRoomObjects = [];
    public List<PaintableObjectMain3DMenuSO> playedButNotActiveObjects = [];

    public PaintableObjectMain3DMenuSO[] AllRoomObjects => allRoomObjects;
    public List<PaintableObjectMain3DMenuSO> ActiveRoomObjects => activeRoomObjects;
    public List<PaintableObjectMain3DMenuSO> PlayedButNotActiveObjects => playedButNotActiveObjects;

    /// <summary>Every level of the room was played; an empty room is never full.</summary>
    public bool IsFull => allRoomObjects.Length > 0 && GetNotPlayedObjects().Length == 0;

    /// <summary>Slots to fill: at least one, whatever the design says, since replacement divides by it.</summary>
    public int SlotCount => Math.Max(1, maxActiveObjectCount);

    public int lastPlayed
    {
        get => Prefs?.GetInt(ListPath(LastPlayedKey), 0) ?? 0;
        set
        {
            if (value < allRoomObjects.Length)
            {
                Prefs?.SetInt(ListPath(LastPlayedKey), Math.Max(0, value));
                return;
            }
            Prefs?.SetInt(ListPath(LastPlayedKey), 0);
            PlayButton.CurrentRoom += 1;
        }
    }

    public int lastDeleted
    {
        get => Prefs?.GetInt(ListPath(LastDeletedKey), 0) ?? 0;
        set => Prefs?.SetInt(ListPath(LastDeletedKey), value);
    }

    public static string GetPath(string name) => KeyPrefix + name;

    public string ListPath(string toSave) => GetPath(Name) + toSave;

    public void Load()
    {
        activeRoomObjects = GetListFromDashedString(Prefs?.GetString(ListPath(ActiveListKey), "") ?? "");
        playedButNotActiveObjects = GetListFromDashedString(Prefs?.GetString(ListPath(PlayedListKey), "") ?? "");
        // A damaged store could name one object in both lists; shown wins, as the player last kept it.
        playedButNotActiveObjects.RemoveAll(activeRoomObjects.Contains);
    }

    public void Save()
    {
        Prefs?.SetString(ListPath(ActiveListKey), GetObjectNamesWithDash(activeRoomObjects));
        Prefs?.SetString(ListPath(PlayedListKey), GetObjectNamesWithDash(playedButNotActiveObjects));
    }

    public static string GetObjectNamesWithDash(IEnumerable<AssetObject> list) => string.Join("-", list.Select(o => o.Name));

    /// <summary>The room's objects named in <paramref name="save"/>, in catalogue order; unknown names are dropped.</summary>
    public List<PaintableObjectMain3DMenuSO> GetListFromDashedString(string save)
    {
        var names = new HashSet<string>(save.Split('-'), StringComparer.Ordinal);
        return [.. allRoomObjects.Where(o => names.Contains(o.Name))];
    }

    public PaintableObjectMain3DMenuSO[] GetNotPlayedObjects() =>
        [.. allRoomObjects.Where(o => !activeRoomObjects.Contains(o) && !playedButNotActiveObjects.Contains(o))];

    /// <summary>The room's entry for level <paramref name="index"/>, or null when the level is not the room's.</summary>
    public PaintableObjectMain3DMenuSO? Find(int index)
    {
        var name = LevelAssetPaths.Name(index);
        return Array.Find(allRoomObjects, o => o.Name == name);
    }

    /// <summary>
    /// Records the end of level <paramref name="index"/>: sold, it leaves the slots (and its painting file
    /// goes); kept, it takes the next free slot, or once the slots are full replaces the shown objects
    /// round-robin from <see cref="lastDeleted"/>.
    /// </summary>
    public virtual void AddToPlayed(int index, bool sold)
    {
        if (!BonusPlay.RecordsRooms(index))
            return;
        var obj = Find(index);
        if (obj is null)
        {
            CoreStatics.Log?.Warning($"Level {index} is not one of room list '{Name}'; the room is left as it was.");
            return;
        }
        if (sold)
        {
            // Only a painting this room owns goes; another room's file of the same name is not ours to delete.
            PaintedObjLoaderBase.DeleteTexture(index);
            if (!playedButNotActiveObjects.Contains(obj))
                playedButNotActiveObjects.Add(obj);
            activeRoomObjects.Remove(obj);
        }
        else
        {
            if (activeRoomObjects.Contains(obj))
                return;
            var slots = SlotCount;
            if (activeRoomObjects.Count == slots - 2)
                PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipStorageOneSlotLeft), TipSeconds);
            if (activeRoomObjects.Count < slots)
            {
                activeRoomObjects.Add(obj);
            }
            else
            {
                PublisherCanvas.ShowTips(Strings.Get(StringKeys.TipStorageFull), TipSeconds);
                // A stored cursor outside the shown list (damaged, or from a longer list) starts over at slot 0.
                var r = lastDeleted;
                if (r < 0 || r >= activeRoomObjects.Count)
                    r = 0;
                var pushed = activeRoomObjects[r];
                activeRoomObjects.RemoveAt(r);
                playedButNotActiveObjects.Add(pushed);
                activeRoomObjects.Insert(r, obj);
                lastDeleted = (r + 1) % slots;
            }
            playedButNotActiveObjects.Remove(obj);
        }
        Save();
    }

    private static PreferenceStore? Prefs => CoreStatics.World?.Preferences;
}
