/*
 * Turns a catalogue's unlock states into bytes and back, without touching the disk itself.
 * ShopSystem passes the same class name to Write when saving and to Read when loading, and that
 * name is how a brush file is told from a theme file. Write emits a fixed sequence of records tied
 * together by numeric ids. Read decodes the graph, checks its names and shape, and hands each
 * array element to StateOf. The names and ids are shared by both directions, so changing a checked
 * name makes files already saved read as null.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Tintwork.Economy;

/// <summary>
/// The shop files' binary layout: one object graph in the .NET remoting binary format. We write the
/// handful of records ourselves and read with a decoder that never resolves a type, then check every
/// record's shape, so a damaged or foreign file can only ever read as "no data".
/// </summary>
public static class ShopDataFormat
{
    /// <summary>
    /// Written but not compared on reading: FullName leaves out the assembly, so Read checks type
    /// names only.
    /// </summary>
    public const string LibraryName = "Tintwork, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string StateTypeName = "Unlockable+UnlockableState";
    public const string StateArrayTypeName = StateTypeName + "[]";
    public const string MemberName = "state";
    public const string EnumValueName = "value__";

    /// <summary>
    /// Ids must be unique within one file. Elements count upwards from FirstElementId, so it has to
    /// stay the highest: three states take ids 4, 5 and 6.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ArrayId = 3;
    private const int FirstElementId = 4;

    private enum Record : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        ClassWithMembersAndTypes = 5,
        BinaryArray = 7,
        MemberReference = 9,
        MessageEnd = 11,
        BinaryLibrary = 12,
    }

    /// <summary>
    /// Typed as byte so that BinaryWriter picks its one-byte overload; an int constant would write
    /// four bytes and shift everything after it.
    /// </summary>
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveInt32 = 8;
    private const byte ArraySingle = 0;

    public static byte[] Write(string className, IReadOnlyList<Unlockable.UnlockableState> states)
    {
        using var buffer = new MemoryStream();
        // The inner using flushes the writer before ToArray runs, and leaveOpen keeps the buffer
        // usable after it.
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)Record.SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write((byte)Record.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName);

            w.Write((byte)Record.ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(className);
            w.Write(1);
            w.Write(MemberName);
            w.Write(BinaryTypeClass);
            w.Write(StateArrayTypeName);
            // The first id closes the member's type description, the second names the library of
            // the root class itself.
            w.Write(LibraryId);
            w.Write(LibraryId);
            // The member holds only a reference; the array follows as its own record under the
            // same id.
            w.Write((byte)Record.MemberReference);
            w.Write(ArrayId);

            w.Write((byte)Record.BinaryArray);
            w.Write(ArrayId);
            w.Write(ArraySingle);
            w.Write(1);
            w.Write(states.Count);
            w.Write(BinaryTypeClass);
            w.Write(StateTypeName);
            w.Write(LibraryId);

            for (var i = 0; i < states.Count; i++)
            {
                if (i == 0)
                {
                    // The first element carries the enumeration's layout; the rest point back at it.
                    w.Write((byte)Record.ClassWithMembersAndTypes);
                    w.Write(FirstElementId);
                    w.Write(StateTypeName);
                    w.Write(1);
                    w.Write(EnumValueName);
                    w.Write(BinaryTypePrimitive);
                    w.Write(PrimitiveInt32);
                    w.Write(LibraryId);
                }
                else
                {
                    // Own id first, then the id of the element whose layout it reuses: the third
                    // state writes 6, then 4.
                    w.Write((byte)Record.ClassWithId);
                    w.Write(FirstElementId + i);
                    w.Write(FirstElementId);
                }
                w.Write((int)states[i]);
            }
            w.Write((byte)Record.MessageEnd);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The stored states, or null when the bytes are not one record of <paramref name="className"/> with
    /// one array of states. Entries that are missing or no defined state read as <c>Default</c>.
    /// </summary>
    public static Unlockable.UnlockableState[]? Read(byte[] bytes, string className)
    {
        if (bytes.Length == 0)
            return null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            // The check puts the stream position back, so Decode still starts at the first byte.
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
                return null;
            // Each test relies on the ones before it. The length is tested before GetArray builds
            // anything: 125 entries pass, 126 do not.
            if (NrbfDecoder.Decode(stream, leaveOpen: true) is not ClassRecord root
                || root.TypeName.FullName != className
                || root.MemberNames.Count() != 1
                || !root.HasMember(MemberName)
                || root.GetSerializationRecord(MemberName) is not SZArrayRecord<SerializationRecord> array
                || array.TypeName.FullName != StateArrayTypeName
                || array.Length > UnlockData.EntryCount)
                return null;
            // Always full length, whatever the file stored, because ThemeChoice indexes it by
            // catalogue position without a length check.
            var states = new Unlockable.UnlockableState[UnlockData.EntryCount];
            var elements = array.GetArray();
            for (var i = 0; i < elements.Length; i++)
                states[i] = StateOf(elements[i]);
            return states;
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or InvalidCastException or ArgumentException
                                      or FormatException or OverflowException or EndOfStreamException or IOException or DecoderFallbackException
                                      or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Unlockable.UnlockableState StateOf(SerializationRecord? element)
    {
        if (element is not ClassRecord c || c.TypeName.FullName != StateTypeName || c.MemberNames.Count() != 1 || !c.HasMember(EnumValueName))
            return Unlockable.UnlockableState.Default;
        if (c.GetRawValue(EnumValueName) is not int value)
            return Unlockable.UnlockableState.Default;
        // The cast accepts any int, so the value must be matched against the known states
        // afterwards.
        var s = (Unlockable.UnlockableState)value;
        return s is Unlockable.UnlockableState.Used or Unlockable.UnlockableState.Unlocked or Unlockable.UnlockableState.Locked
            ? s
            : Unlockable.UnlockableState.Default;
    }
}
