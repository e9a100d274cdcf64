/*
 * Sets up the start-up scene by creating entities in code and wiring their components together.
 * Build makes the run-wide objects first and ends by passing the same world and scene to the
 * title's builder. Two private helpers do the joining: one gives the publisher's canvas a hidden
 * tip and a way to set its text, the other hangs audio sources under the sound manager and picks
 * the music one by its child position.
 */
using Easel;
using Easel.UI;
using Tintwork.Core;
using Tintwork.Platform;
using Tintwork.Scenes.Title;
using Tintwork.Scenes.Ui;

namespace Tintwork.Scenes.Boot;

/// <summary>
/// Scene 0: the persistent objects that live for the whole run — the boot object, the ads manager, the
/// publisher's canvas with its tips, the sound manager and the global holder.
/// </summary>
public sealed class BootSceneBuilder(BootDesign? design = null) : ISceneBuilder
{
    private readonly BootDesign _d = design ?? BootDesign.Default;

    public string Name => "Boot";

    public void Build(World world, Scene scene)
    {
        world.CreateEntity("LevelLoader").AddComponent<LevelLoader>();
        world.CreateEntity("AdManager").AddComponent<AdManager>();
        BuildPublisherCanvas(world);
        BuildSoundManager(world);
        world.CreateEntity("Global").AddComponent<Global>();
        // The title greets the player while the outside services start; it goes with the boot scene.
        new TitleSceneBuilder().Build(world, scene);
    }

    private void BuildPublisherCanvas(World world)
    {
        var canvas = UiFactory.ScreenCanvas(world, "PublisherCanvas", _d.PublisherCanvasSortOrder);
        var main = canvas.Entity.AddComponent<PublisherCanvas>();
        main.CanvasType = PublisherCanvasType.other;

        var tip = UiFactory.Panel(world, "Tips", canvas.Transform, UiFactory.Top, _d.TipPosition, _d.TipSize,
            _d.TipBackground, _d.TipCornerRadius, raycastTarget: false);
        var label = UiFactory.Label(world, "TipText", tip.Transform, "", _d.TipFontSize, _d.TipTextColor);
        // The tip carries a PublisherCanvas of its own, told apart from the one on the canvas by
        // its type.
        tip.Entity.AddComponent<PublisherCanvas>().CanvasType = PublisherCanvasType.tips;
        // The tip starts hidden, so the canvas's component holds it through objTips and writes its
        // label through the txtTips callback.
        tip.Entity.SetActive(false);
        main.objTips = tip.Entity;
        main.txtTips = text => label.Content = text;
    }

    private void BuildSoundManager(World world)
    {
        var e = world.CreateEntity("SoundManager");
        e.AddComponent<AudioSource>().PlayOnAwake = false;
        AddSource(world, e, "Ambient", loop: true, _d.AmbientVolume);
        AddSource(world, e, "Loop", loop: true, 1f);
        AddSource(world, e, "Music", loop: true, _d.MusicVolume);
        var sound = e.AddComponent<SoundManager>();
        // Child 2 is Music because the sources were added as Ambient (0), Loop (1) and Music (2).
        // Inserting or reordering a source above changes which one becomes bgmSource.
        sound.bgmSource = e.Transform.GetChild(2).Entity.GetComponent<AudioSource>();
        SoundClips.Assign(sound);
    }

    private static void AddSource(World world, Entity parent, string name, bool loop, float volume)
    {
        var source = world.CreateEntity(name, parent.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
    }
}
