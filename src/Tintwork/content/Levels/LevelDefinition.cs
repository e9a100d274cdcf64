using System.Numerics;
using Easel;

namespace Tintwork.Content;

/// <summary>A text the player sees, in both languages the game ships.</summary>
public sealed record LocalizedName(string English, string Chinese);

/// <summary>One colour source of a level: its paint, and how many dips of it the target mix takes (0 for a decoy).</summary>
public sealed record ColorUsage(LocalizedName Name, Color Color, int Usage);

/// <summary>Local placement under a parent: position, Euler rotation in degrees, scale.</summary>
public sealed record ObjectPlacement(Vector3 PositionToParent, Vector3 RotationToParent, Vector3 Scale)
{
    public static ObjectPlacement Default { get; } = new(Vector3.Zero, Vector3.Zero, Vector3.One);
}

/// <summary>The object sprayed in the 3D stage and its paintable texture.</summary>
public sealed record StageObjectDefinition(string Model, int TextureWidth, int TextureHeight, float NeedsuccesRateOnUV, ObjectPlacement Placement);

/// <summary>The object a room shows once the level is kept.</summary>
public sealed record HomeObjectDefinition(string Model, ObjectPlacement Placement);

/// <summary>Everything one level index stands for, in plain data.</summary>
public sealed record LevelDefinition(
    int Index,
    LocalizedName Name,
    string ReferenceModel,
    IReadOnlyList<ColorUsage> UsageData,
    Color Target,
    float Smoothness,
    Color ThumbnailColor,
    StageObjectDefinition Stage,
    HomeObjectDefinition Home)
{
    public int TotalUsage => UsageData.Sum(u => u.Usage);
}

/// <summary>A special recipe that replaces the regular level's colours when the bonus level is played.</summary>
public sealed record BonusDefinition(string Id, LocalizedName Name, string ReferenceModel, IReadOnlyList<ColorUsage> UsageData, Color Target, float Smoothness);

/// <summary>A damaged or inconsistent level file; the message names the file and the level.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message)
        : base(message)
    {
    }

    public LevelDataException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LevelDataException()
    {
    }
}
