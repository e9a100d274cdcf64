using System.Text;

namespace Tintwork.Desktop;

/// <summary>
/// A console stream made on its first write. Setting up the console's writers takes a few milliseconds of
/// the main thread at start, and a run that goes well writes nothing to them.
/// </summary>
internal sealed class DeferredConsole(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> _writer = new(open);

    public static TextWriter Out => new DeferredConsole(() => Console.Out);
    public static TextWriter Error => new DeferredConsole(() => Console.Error);

    /// <summary>Whether anything was written (or flushed) yet.</summary>
    public bool Opened => _writer.IsValueCreated;

    public override Encoding Encoding => _writer.Value.Encoding;
    public override IFormatProvider FormatProvider => _writer.Value.FormatProvider;
    public override string NewLine
    {
        get => _writer.Value.NewLine;
#pragma warning disable CS8765 // TextWriter declares the setter's value as nullable, meaning "the default".
        set => _writer.Value.NewLine = value;
#pragma warning restore CS8765
    }

    public override void Write(char value) => _writer.Value.Write(value);
    public override void Write(string? value) => _writer.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _writer.Value.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => _writer.Value.Write(buffer);
    public override void WriteLine() => _writer.Value.WriteLine();
    public override void WriteLine(string? value) => _writer.Value.WriteLine(value);
    public override void WriteLine(ReadOnlySpan<char> buffer) => _writer.Value.WriteLine(buffer);

    public override void Flush()
    {
        if (_writer.IsValueCreated)
            _writer.Value.Flush();
    }
}
