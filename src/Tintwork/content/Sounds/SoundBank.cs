using System.Collections.Concurrent;
using Easel;

namespace Tintwork.Content;

/// <summary>
/// Every sound of the game, synthesized on first use (mono float PCM at 22.05 kHz) so the game ships no
/// audio files. The same name always gives the same samples.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 22_050;

    private static readonly IReadOnlyDictionary<string, Func<ClipWriter>> Recipes = new Dictionary<string, Func<ClipWriter>>
    {
        [SoundNames.ButtonClick] = SoundRecipes.ButtonClick,
        [SoundNames.BrushDip] = SoundRecipes.BrushDip,
        [SoundNames.BrushPaint] = SoundRecipes.BrushPaint,
        [SoundNames.Spray] = SoundRecipes.Spray,
        [SoundNames.CameraShutter] = SoundRecipes.CameraShutter,
        [SoundNames.UnlockCategory] = SoundRecipes.UnlockCategory,
        [SoundNames.AccuracyBarFail] = SoundRecipes.AccuracyBarFail,
        [SoundNames.AccuracyBar12Star] = SoundRecipes.AccuracyBar12Star,
        [SoundNames.AccuracyBar3Star] = SoundRecipes.AccuracyBar3Star,
        [SoundNames.CheckerMoveUp] = () => SoundRecipes.Whoosh(350f, 1800f),
        [SoundNames.CheckerMoveDown] = () => SoundRecipes.Whoosh(1800f, 350f),
        [SoundNames.ObjectSpawn] = SoundRecipes.ObjectSpawn,
        [SoundNames.AuctionOffer] = SoundRecipes.AuctionOffer,
        [SoundNames.AuctionAccept] = SoundRecipes.AuctionAccept,
        [SoundNames.AuctionRefuse] = SoundRecipes.AuctionRefuse,
        [SoundNames.CoinCollect] = SoundRecipes.CoinCollect,
        [SoundNames.EnterRoom] = SoundRecipes.EnterRoom,
        [SoundNames.PurchaseFromShop] = SoundRecipes.PurchaseFromShop,
        [SoundNames.BellDing] = SoundRecipes.BellDing,
        [SoundNames.AuctionAmbient] = SoundRecipes.Crowd,
        [SoundNames.Music] = SoundRecipes.Music,
    };

    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => SoundNames.All;

    public bool Contains(string name) => Recipes.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No clip of that name.</exception>
    public AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No sound named '{name}'.");
        return _clips.GetOrAdd(name, n => new Lazy<AudioClip>(() =>
        {
            var writer = recipe();
            return new AudioClip(n, writer.Finish(writer.Loop ? 0.5f : 0.8f), SampleRate);
        })).Value;
    }

    public bool TryGet(string name, out AudioClip? clip)
    {
        clip = Contains(name) ? Get(name) : null;
        return clip is not null;
    }

    public static bool IsLoop(string name) => SoundNames.Loops.Contains(name);
}
