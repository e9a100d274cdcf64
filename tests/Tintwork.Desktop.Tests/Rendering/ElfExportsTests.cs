using Tintwork.Desktop.Native;

namespace Tintwork.Desktop.Tests.Rendering;

/// <summary>The exported data names read from a shared library: the real raylib's GL entries, and nothing but a subset from a damaged file.</summary>
public class ElfExportsTests
{
    // Read by each case, not kept: a static copy would sit in the heap that the memory readings of other tests weigh.
    private readonly byte[] _raylib = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

    [Fact]
    public void RaylibsGlEntriesAreListedAndItsFunctionsAreNot()
    {
        var names = ElfExports.DataNames(_raylib, "glad_gl");

        Assert.Contains("glad_glBindTexture", names);
        Assert.Contains("glad_glGetString", names);
        Assert.True(names.Count > 500, $"only {names.Count} entries");
        Assert.Empty(ElfExports.DataNames(_raylib, "InitWindow"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(100_000)]
    [InlineData(-1)] // all but the last byte: the section headers at the end are cut
    public void ACutFileGivesAtMostWhatTheWholeOneDoes(int length)
    {
        var cut = _raylib.AsSpan(0, length < 0 ? _raylib.Length + length : length);

        var names = ElfExports.DataNames(cut, "glad_gl");

        Assert.Empty(names.Except(ElfExports.DataNames(_raylib, "glad_gl")));
    }

    [Theory]
    [InlineData(4, 1)] // a 32-bit library
    [InlineData(5, 2)] // a big-endian one
    [InlineData(0x2E, 0x7F)] // its section table said to lie far past its end
    [InlineData(0x3C, 0xFF)] // more sections than the file holds
    public void AFileThatIsNotALibraryWeCanReadHasNoNamesPastWhatItHolds(int offset, byte value)
    {
        var file = _raylib.AsSpan(0, 4096).ToArray();
        file[offset] = value;

        Assert.Empty(ElfExports.DataNames(file, ""));
    }
}
