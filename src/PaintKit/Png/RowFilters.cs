namespace PaintKit;

/// <summary>Reverses PNG row filters in place. Rows start at index <c>bpp</c>; the bytes before are zero.</summary>
internal static class RowFilters
{
    public static void Undo(byte filter, byte[] row, byte[] previous, int bpp)
    {
        var n = row.Length;
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = bpp; i < n; i++)
                    row[i] += row[i - bpp];
                return;
            case 2:
                for (var i = bpp; i < n; i++)
                    row[i] += previous[i];
                return;
            case 3:
                for (var i = bpp; i < n; i++)
                    row[i] += (byte)((row[i - bpp] + previous[i]) >> 1);
                return;
            case 4:
                for (var i = bpp; i < n; i++)
                    row[i] += Paeth(row[i - bpp], previous[i], previous[i - bpp]);
                return;
            default:
                throw new PngFormatException($"The PNG uses an unknown row filter ({filter}).");
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        var pa = Math.Abs(b - c);
        var pb = Math.Abs(a - c);
        var pc = Math.Abs(a + b - 2 * c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }
}
