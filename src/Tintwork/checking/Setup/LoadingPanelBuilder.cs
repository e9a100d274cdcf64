using System.Numerics;
using Easel;
using Tintwork.Content;
using Tintwork.Core;
using Tintwork.Scenes.Ui;

namespace Tintwork.UI;

/// <summary>What the loading cover looks like, in reference pixels.</summary>
public sealed record LoadingPanelDesign
{
    public static LoadingPanelDesign Default { get; } = new();

    /// <summary>Above the HUD, the result and the coin canvas: it covers the whole painting screen.</summary>
    public int SortOrder { get; init; } = 90;
    public Color Backdrop { get; init; } = Color.FromBytes(0xFF, 0xF6, 0xE4);
    public Color Ink { get; init; } = Color.FromBytes(0x5B, 0x4B, 0x8A);
    public Vector2 IconPosition { get; init; } = new(0, 60);
    public float IconSize { get; init; } = 150f;

    /// <summary>The brush turns while the next scene loads, so the screen never looks frozen.</summary>
    public float IconDegreesPerSecond { get; init; } = -160f;
    public Vector2 LabelPosition { get; init; } = new(0, -90);
    public float LabelFont { get; init; } = 56f;
}

/// <summary>The cover that hides the painting scene on the way home, until the home scene replaces it.</summary>
public static class LoadingPanelBuilder
{
    public const string CanvasName = "Loading Panel";

    public static LoadingPanel Build(World world, LoadingPanelDesign? design = null)
    {
        var d = design ?? LoadingPanelDesign.Default;
        var canvas = UiFactory.ScreenCanvas(world, CanvasName, d.SortOrder);
        BuildLook(world, canvas.Transform, d);
        var panel = canvas.Entity.AddComponent<LoadingPanel>();
        canvas.Entity.SetActive(false);
        return panel;
    }

    /// <summary>The backdrop, the turning brush and the label; the scenes built in steps wear the same look.</summary>
    public static void BuildLook(World world, Transform canvas, LoadingPanelDesign d)
    {
        UiFactory.Paint(UiFactory.Fill(world, "Backdrop", canvas), d.Backdrop);
        var icon = CheckingSprites.Icon(world, canvas, SpriteNames.Brush, new Vector2(d.IconSize), d.Ink);
        icon.RectTransform.AnchoredPosition = d.IconPosition;
        icon.Entity.AddComponent<SlowSpin>().degreesPerSecond = d.IconDegreesPerSecond;
        UiFactory.Label(world, "Label", canvas, UiFactory.Centre, d.LabelPosition, new Vector2(800, 120),
            Strings.Get(StringKeys.SceneLoading), d.LabelFont, d.Ink);
    }
}
