namespace Tintwork.Content.Characters;

/// <summary>How a character is built: the cut of its body, what it wears on its head and whether it holds a paddle.</summary>
public enum BodyCut
{
    /// <summary>A round, bell-shaped coat.</summary>
    Round,

    /// <summary>A taller, narrower coat.</summary>
    Tall,

    /// <summary>Narrow shoulders widening to a full hem.</summary>
    Pear,
}

public enum Headwear
{
    None,
    Bowler,
    TopHat,
    Beret,
    Cap,
    Bun,
    Ears,
    Bow,
}

/// <summary>
/// One character build; builds are made once each and shared by every character that wears them.
/// <paramref name="SizeOnScreen"/> is how large the wearer is drawn at most, relative to the nearest bidder
/// (1): a smaller figure is built with fewer segments round its parts.
/// </summary>
public readonly record struct CharacterLook(BodyCut Body, Headwear Hat, bool Paddle, float SizeOnScreen = 1f)
{
    public string Key => $"{Body}-{Hat}-{(Paddle ? "paddle" : "hands")}" + (SizeOnScreen == 1f ? "" : FormattableString.Invariant($"@{SizeOnScreen}"));
}
