/*
 * Sets up the headless world the UI tests share as a pattern: a host, one canvas, and helpers that
 * add rects, images and buttons below a parent. The pointer helpers write the input state first
 * and then step the host once, so a test can assert on the result as soon as they return.
 */
using System.Numerics;
using Easel.UI;

namespace Easel.Tests.UI;

/// <summary>A headless world with one overlay canvas and helpers to hang rects under it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0f)
    {
        // The host comes first because World, and so AddCanvas, reads through it. Log is already
        // set here, as its initialiser runs before this body.
        Host = HeadlessHost.Create(width: width, height: height, logSinks: [Log]);
        Canvas = AddCanvas("Canvas", match: match);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public CaptureLogSink Log { get; } = new();
    public UiEventSystem Events => UiEventSystem.For(World);

    public Canvas AddCanvas(string name, int sortOrder = 0, float match = 0f)
    {
        var canvas = World.CreateEntity(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A rect centred on its anchor point unless anchors say otherwise.</summary>
    public RectTransform AddRect(string name, Component parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rect = World.CreateEntity(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Falls back to the minimum just set, so giving neither or only anchorMin yields a single
        // anchor point and size is then the rect's real size.
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image AddImage(string name, Component parent, Vector2 size, Vector2? position = null) =>
        AddRect(name, parent, size, position).Entity.AddComponent<Image>();

    public Button AddButton(string name, Component parent, Vector2 size, Vector2? position = null)
    {
        // The image is added before the button, so the entity already has a graphic when the
        // button arrives.
        var image = AddImage(name, parent, size, position);
        return image.Entity.AddComponent<Button>();
    }

    /// <summary>Screen pixels of a rect's centre.</summary>
    public static Vector2 Centre(Component c) => c.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Leaves PointerDown as it is: between Press and Release this is a drag, otherwise a hover.
    /// </summary>
    public void MoveTo(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Step();
    }

    public void Press(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Input.PointerDown = true;
        Host.Step();
    }

    /// <summary>
    /// Moves and lifts in the same frame, so a release elsewhere than the press needs no MoveTo
    /// before it.
    /// </summary>
    public void Release(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.Input.PointerDown = false;
        Host.Step();
    }
}
