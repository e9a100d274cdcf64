namespace PaintKit;

/// <summary>A PNG that cannot be read: not a PNG, damaged, truncated, unsupported or larger than allowed.</summary>
public sealed class PngFormatException : Exception
{
    public PngFormatException(string message)
        : base(message)
    {
    }

    public PngFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public PngFormatException()
    {
    }
}
