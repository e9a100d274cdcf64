/*
 * Presents scattered byte ranges as one forward-only stream: Png.Inflate wraps it in a ZLibStream,
 * whose reads walk the pieces in list order through a cursor of piece index and offset. It holds a
 * raw pointer, so reads must happen while the caller keeps the bytes pinned.
 */
namespace PaintKit;

/// <summary>
/// The zlib stream spread over a PNG's data chunks, read in place from pinned file bytes, so a decode
/// never copies the compressed data first.
/// </summary>
internal sealed unsafe class ChunkStream(byte* file, IReadOnlyList<(int Offset, int Length)> pieces) : Stream
{
    private int _piece;
    private int _at;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var copied = 0;
        // One read may span pieces: with lengths 5 and 10, a request for 8 takes 5, then 3,
        // leaving piece 1 at offset 3.
        while (copied < buffer.Length && _piece < pieces.Count)
        {
            var (start, length) = pieces[_piece];
            var n = Math.Min(length - _at, buffer.Length - copied);
            new ReadOnlySpan<byte>(file + start + _at, n).CopyTo(buffer[copied..]);
            copied += n;
            _at += n;
            // Also steps past a zero-length piece, so 0 for a non-empty buffer means the pieces
            // have run out.
            if (_at == length)
            {
                _piece++;
                _at = 0;
            }
        }
        return copied;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
