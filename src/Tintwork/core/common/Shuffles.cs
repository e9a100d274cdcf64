using Easel;

namespace Tintwork.Utility;

/// <summary>Shuffles that replay: the same seed gives the same order, so a level's palette is stable.</summary>
public static class CollectionRandomiser
{
    public static T[] ShuffleArray<T>(T[] array, int seed)
    {
        Shuffle(array, new SeededRandom(seed));
        return array;
    }

    public static List<T> ShuffleList<T>(List<T> list, int seed)
    {
        Shuffle(list, new SeededRandom(seed));
        return list;
    }

    internal static void Shuffle<T>(IList<T> items, SeededRandom random)
    {
        for (var i = 0; i < items.Count - 1; i++)
        {
            var j = random.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}

public static class IListExtensions
{
    /// <summary>Shuffles in place with the world's random source (pass <c>World.Random</c>).</summary>
    public static void Shuffle<T>(this IList<T> ts, SeededRandom random) => CollectionRandomiser.Shuffle(ts, random);
}

public static class ExtensionMethods
{
    /// <summary>Hue in 0..1 from the colour's RGB; grey gives 0.</summary>
    public static float GetHue(this Color color)
    {
        Color.RgbToHsv(color, out var h, out _, out _);
        return h;
    }
}
