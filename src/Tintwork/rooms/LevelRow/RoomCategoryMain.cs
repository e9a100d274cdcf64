using System.Numerics;
using Easel;
using Easel.UI;
using Tintwork._3DUI;
using Tintwork.EventChannels;
using Tintwork.EventChannels.MainMenu3D;
using Tintwork.Save;
using Tintwork.UI;

namespace Tintwork;

/// <summary>
/// The focused room's level row: one button per level of the room, played levels open with their stars,
/// kept ones sellable, the first unplayed level open and the rest locked; it opens on the next level.
/// </summary>
public sealed class RoomCategoryMain : Component
{
    public const float HighlightScrollSeconds = 0.2f;

    public ActiveRoomChangeEventChannel? _activeRoomChangeEventChannel;
    public List<LevelImageButton> categoryItems = [];
    public int selectedIndex;
    public Scrollbar? scroll;
    public ScrollRect? scrollRect;
    public int lastActive;

    /// <summary>Makes one more button under the given parent: the copy of the first button.</summary>
    public Func<Transform, LevelImageButton>? makeButton;

    /// <summary>Distance between button centres along the row, and the row's end padding.</summary>
    public float step = 200f;
    public float padding = 20f;

    protected override void Awake()
    {
        categoryItems = Entity.GetComponentsInChildren<LevelImageButton>(includeInactive: true);
        _activeRoomChangeEventChannel ??= World.Assets.Load<ActiveRoomChangeEventChannel>(ChannelPaths.ActiveRoomChange);
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged += SetUpButtons;
        // The row first wakes when a focus shows it, after that focus was announced.
        if ((World.FindFirst<Scenes.Home.HomeFocus>()?.FocusedRoom?.DataSo ?? RoomActivationHandlerOnLoad.RoomDataSO) is { } played)
            UpdateButtons(played.RoomPaintablesObjectsSO);
        if (SaveSystem.Checker == LevelImageButton.HighlightVariant)
            LevelButtonActivateEventChannel.OnLevelButtonActivated += Activate;
    }

    // The row is shown by the same focus change that fills it; whichever comes last opens it on the next level.
    protected override void OnEnable() => StartActivateButtons();

    protected override void OnDestroy()
    {
        if (_activeRoomChangeEventChannel is not null)
            _activeRoomChangeEventChannel.OnRoomChanged -= SetUpButtons;
        LevelButtonActivateEventChannel.OnLevelButtonActivated -= Activate;
    }

    public void SetUpButtons(Room? room, RoomDataSO? dataSO)
    {
        if (dataSO is null)
            return;
        UpdateButtons(dataSO.RoomPaintablesObjectsSO);
        StartActivateButtons();
    }

    public void UpdateButtons(RoomPaintablesObjectsSO list)
    {
        var all = list.AllRoomObjects;
        FitCount(all.Length);
        lastActive = 0;
        for (var p = 0; p < Math.Min(all.Length, categoryItems.Count); p++)
        {
            var entry = all[p];
            var level = LevelOf(entry);
            var played = list.ActiveRoomObjects.Contains(entry) || list.PlayedButNotActiveObjects.Contains(entry);
            categoryItems[p].SetLevelIndex(level, played, p + 1, list.ActiveRoomObjects.Contains(entry));
        }
        var first = categoryItems.FindIndex(b => !b.isUnlocked);
        if (first >= 0)
        {
            var button = categoryItems[first];
            button.SetLevelIndex(button.levelIndex, true, -1, false);
            lastActive = first;
        }
    }

    // Copies of the first button fill a longer room; a shorter one drops buttons from the end.
    private void FitCount(int count)
    {
        if (categoryItems.Count == 0)
            return;
        var parent = categoryItems[0].Entity.Transform.Parent;
        while (categoryItems.Count < count && makeButton is not null && parent is not null)
            categoryItems.Add(makeButton(parent));
        while (categoryItems.Count > count && categoryItems.Count > 1)
        {
            var last = categoryItems[^1];
            categoryItems.RemoveAt(categoryItems.Count - 1);
            last.Entity.Destroy();
        }
        Layout();
    }

    private void Layout()
    {
        for (var p = 0; p < categoryItems.Count; p++)
        {
            if (categoryItems[p].GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(padding + step * (p + 0.5f), 0f);
        }
        if (scrollRect?.Content is { } content)
            content.SizeDelta = new Vector2(padding * 2f + step * categoryItems.Count, content.SizeDelta.Y);
    }

    private static int LevelOf(Painting.Objects.PaintableObjectMain3DMenuSO entry) =>
        int.TryParse(entry.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) ? level : -1;

    public void StartActivateButtons()
    {
        if (!Entity.ActiveInHierarchy || !Enabled)
            return;
        StopAllRoutines();
        StartRoutine(ShowRow());
    }

    /// <summary>The content position that brings the button after the next level into view.</summary>
    public Vector2 JumpTarget()
    {
        if (scrollRect?.Content is not { } content || categoryItems.Count == 0)
            return Vector2.Zero;
        var p = Math.Clamp(lastActive + 1, 0, categoryItems.Count - 1);
        return categoryItems[p].GetComponent<RectTransform>() is { } child ? scrollRect.GetSnapToPositionToBringChildIntoView(child) : content.AnchoredPosition;
    }

    private System.Collections.IEnumerator ShowRow()
    {
        yield return null;
        foreach (var b in categoryItems)
            b.Entity.SetActive(true);
        yield return null;
        if (scrollRect?.Content is { } content)
            content.AnchoredPosition = JumpTarget();
    }

    public int Activate(int index)
    {
        if (!Entity.ActiveInHierarchy || !Enabled)
            return -1;
        StopAllRoutines();
        StartRoutine(ScrollTo(index));
        return -1;
    }

    private System.Collections.IEnumerator ScrollTo(int index)
    {
        yield return null;
        foreach (var b in categoryItems)
            b.Entity.SetActive(true);
        yield return null;
        if (scrollRect?.Content is not { } content || categoryItems.Find(b => b.levelIndex == index)?.GetComponent<RectTransform>() is not { } child)
            yield break;
        var from = content.AnchoredPosition;
        var to = scrollRect.GetSnapToPositionToBringChildIntoView(child);
        for (var t = 0f; t < HighlightScrollSeconds; t += Time.DeltaTime)
        {
            content.AnchoredPosition = Vector2.Lerp(from, to, t / HighlightScrollSeconds);
            yield return null;
        }
        content.AnchoredPosition = to;
    }
}
