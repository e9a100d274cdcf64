using System.Collections.Concurrent;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// Every sound of the game, synthesized when first heard (mono float PCM at 22.05 kHz) so the game ships
/// no audio files. The same name always gives the same samples.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22_050;

    /// <summary>A sound's length, noise seed and looping, and what writes its voices.</summary>
    private sealed record Recipe(float Seconds, uint Seed, bool Loop, Action<ClipWriter> Write);

    private static readonly IReadOnlyDictionary<string, Recipe> Recipes = new Dictionary<string, Recipe>
    {
        [SoundNames.ButtonClick] = new(0.08f, 11, false, SoundRecipes.ButtonClick),
        [SoundNames.BrushDip] = new(0.32f, 12, false, SoundRecipes.BrushDip),
        [SoundNames.BrushPaint] = new(1.6f, 13, true, SoundRecipes.BrushPaint),
        [SoundNames.Spray] = new(2f, 14, true, SoundRecipes.Spray),
        [SoundNames.CameraShutter] = new(0.22f, 15, false, SoundRecipes.CameraShutter),
        [SoundNames.UnlockCategory] = new(1.1f, 16, false, SoundRecipes.UnlockCategory),
        [SoundNames.AccuracyBarFail] = new(0.7f, 17, false, SoundRecipes.AccuracyBarFail),
        [SoundNames.AccuracyBar12Star] = new(0.7f, 18, false, SoundRecipes.AccuracyBar12Star),
        [SoundNames.AccuracyBar3Star] = new(1.3f, 19, false, SoundRecipes.AccuracyBar3Star),
        [SoundNames.CheckerMoveUp] = new(0.4f, 20, false, c => SoundRecipes.Whoosh(c, 350f, 1800f)),
        [SoundNames.CheckerMoveDown] = new(0.4f, 20, false, c => SoundRecipes.Whoosh(c, 1800f, 350f)),
        [SoundNames.ObjectSpawn] = new(0.6f, 21, false, SoundRecipes.ObjectSpawn),
        [SoundNames.AuctionOffer] = new(0.9f, 22, false, SoundRecipes.AuctionOffer),
        [SoundNames.AuctionAccept] = new(1f, 23, false, SoundRecipes.AuctionAccept),
        [SoundNames.AuctionRefuse] = new(0.4f, 24, false, SoundRecipes.AuctionRefuse),
        [SoundNames.CoinCollect] = new(0.35f, 25, false, SoundRecipes.CoinCollect),
        [SoundNames.EnterRoom] = new(0.8f, 26, false, SoundRecipes.EnterRoom),
        [SoundNames.PurchaseFromShop] = new(0.8f, 27, false, SoundRecipes.PurchaseFromShop),
        [SoundNames.BellDing] = new(1.2f, 28, false, SoundRecipes.BellDing),
        [SoundNames.AuctionAmbient] = new(8f, 29, true, SoundRecipes.Crowd),
        // Eight bars of four beats, twice.
        [SoundNames.Music] = new(32 * SoundRecipes.MusicBeat, 30, true, SoundRecipes.Music),
    };

    private readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => SoundNames.All;

    public bool Contains(string name) => Recipes.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No clip of that name.</exception>
    public AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No sound named '{name}'.");
        // The clip's length is known up front; its samples are written the first time something needs
        // them (a player hears it), so a headless run synthesizes nothing it does not play.
        return _clips.GetOrAdd(name, n => new AudioClip(n, ClipWriter.SampleCount(recipe.Seconds, SampleRate), SampleRate, 1, () =>
        {
            var writer = new ClipWriter(recipe.Seconds, SampleRate, recipe.Loop, recipe.Seed);
            recipe.Write(writer);
            return writer.Finish(writer.Loop ? 0.5f : 0.8f);
        }));
    }

    public bool TryGet(string name, out AudioClip? clip)
    {
        clip = Contains(name) ? Get(name) : null;
        return clip is not null;
    }

    public static bool IsLoop(string name) => SoundNames.Loops.Contains(name);
}
