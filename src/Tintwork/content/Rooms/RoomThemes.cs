/*
 * Holds the rooms as plain data, written with three short helpers: C reads a colour, P makes a
 * piece and U makes an upgrade from two groups. The list is built once, when the class is first
 * used, and nothing here creates entities. RoomLibrary walks it by index to register assets and
 * deal out levels, and RoomParts turns each upgrade into one build level after the basic ones.
 * Heights are written by hand, so a piece that stands on another has to be moved along with it.
 */
using System.Numerics;
using Easel;

namespace Tintwork.Content.Rooms;

/// <summary>
/// The eight rooms of the home row in row order, each with its palette and the furniture of its five
/// upgrades. Positions are room-local (see <see cref="RoomShellDesign"/>): the back wall stands at z 1.5,
/// the boards with the kept objects fill the back wall's left half, the plinths the front corners.
/// </summary>
public static class RoomThemes
{
    /// <summary>
    /// Takes six hex digits without a leading sign. A string that does not parse gives white rather
    /// than an error, so a mistyped colour shows up only as a white surface in the room.
    /// </summary>
    private static Color C(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>
    /// Arguments run x, y, z, size, then yaw in degrees. A yaw of 90 turns a piece to the left
    /// wall, as for the cabinets along the right one; -90 turns it to the right, as for the chair
    /// left of the kitchen table. Without a tint the piece gets null, not white, and so keeps its
    /// own colours.
    /// </summary>
    private static FurniturePiece P(string kind, float x, float y, float z, float size, float yaw = 0f, string? tint = null) =>
        new(kind, new Vector3(x, y, z), size, yaw, tint is null ? null : C(tint));

    /// <summary>
    /// The first group is shown before the second, so furniture belongs in the first and whatever
    /// stands on it in the second or in a later upgrade. Leaving out the floor gives null, and
    /// RoomParts then adds no floor change for that level.
    /// </summary>
    private static RoomUpgrade U(FurniturePiece[] first, FurniturePiece[] second, string? floor = null) =>
        new(first, second, floor is null ? null : C(floor));

    // Surfaces other pieces stand on.
    private const float CounterTop = 0.89f;
    /// <summary>
    /// Fits the kitchen's table of size 1.2 only, since the tops used here grow with the size at
    /// about 0.66 of it: 0.79 for 1.2, 0.66 for 1.0 and 0.59 for 0.9, the latter two written out in
    /// their rooms. CounterTop, in contrast, serves counters from 1.1 to 1.8 long. When a table is
    /// resized, the y of each piece on it has to follow.
    /// </summary>
    private const float TableTop = 0.79f;

    /// <summary>
    /// The index in this list is the room's ID, so reordering or inserting a room changes its
    /// neighbours' levels and event numbers as well as their place. Key goes into the asset paths
    /// and has to be unique. Upgrades build on each other in order: the kitchen's second brings the
    /// table, and the third sets a cup and a vase on it. The third upgrade of each room also lays
    /// the new floor, which makes that build level 3 + 3 = 6.
    /// </summary>
    public static IReadOnlyList<RoomTheme> All { get; } =
    [
        new("Kitchen", "rooms.kitchen", C("F3E3CF"), C("CDEBDD"), C("B9E0CE"), C("FFFFFF"), C("E9776B"), C("F6C59B"), "frame",
        [
            U([P("counter", 0.78f, 0f, 1.12f, 1.7f)], [P("teapot", 0.3f, CounterTop, 1.12f, 0.34f), P("bowl", 1.2f, CounterTop, 1.1f, 0.3f)]),
            U([P("table", 0.45f, 0f, -0.05f, 1.2f)], [P("chair", -0.3f, 0f, -0.05f, 0.95f, -90f), P("chair", 1.2f, 0f, -0.05f, 0.95f, 90f)]),
            U([P("potted_plant", 0.15f, 0f, -1.05f, 0.55f)], [P("cup", 0.3f, TableTop, -0.1f, 0.2f), P("vase", 0.62f, TableTop, 0.02f, 0.3f)], "E9D2B4"),
            U([P("stool", -1.2f, 0f, 1.05f, 0.55f)], [P("bottle", -1.2f, 0.55f, 1.05f, 0.3f), P("apple", 0.45f, TableTop, 0.16f, 0.14f)]),
            U([P("cabinet", 1.88f, 0f, 0.05f, 0.95f, 90f)], [P("candle", 0.5f, TableTop, -0.28f, 0.22f), P("pear", 0.76f, TableTop, -0.25f, 0.13f)]),
        ]),
        new("LivingRoom", "rooms.livingRoom", C("E6CDB0"), C("F6D9E0"), C("EFC7D1"), C("FFFFFF"), C("8FA8E0"), C("CDB4DB"), "frame",
        [
            U([P("sofa", 0.7f, 0f, 1.0f, 1.8f, 0f, "8FA8E0")], [P("side_table", -0.4f, 0f, 1.05f, 0.5f), P("vase", -0.4f, 0.5f, 1.05f, 0.3f)]),
            U([P("table", 0.55f, 0f, -0.1f, 0.9f)], [P("armchair", 1.55f, 0f, -0.1f, 0.85f, 90f, "F2B56B")]),
            U([P("potted_plant", -0.3f, 0f, -0.95f, 0.6f)], [P("candle", 0.4f, 0.59f, -0.1f, 0.2f), P("bowl", 0.7f, 0.59f, -0.05f, 0.26f)], "D9B893"),
            U([P("bookcase", 1.85f, 0f, 0.25f, 0.9f, 90f)], [P("drum", 0.95f, 0f, -0.95f, 0.35f)]),
            U([P("stool", -1.2f, 0f, 1.05f, 0.45f)], [P("gift_box", -1.2f, 0.45f, 1.05f, 0.26f), P("balloon", 1.1f, 0.75f, 1.1f, 0.35f)]),
        ]),
        new("Bedroom", "rooms.bedroom", C("DCC7E8"), C("E3E7FB"), C("D3D9F6"), C("FFFFFF"), C("9DB8E8"), C("F5D0DE"), "frame",
        [
            U([P("bed", 0.85f, 0f, 0.55f, 1.35f, 0f, "9DB8E8")], [P("side_table", -0.25f, 0f, 1.15f, 0.55f), P("lamp", -0.25f, 0.55f, 1.15f, 0.35f)]),
            U([P("cabinet", 1.9f, 0f, -0.55f, 0.8f, 90f, "F4E4F0")], [P("robot", 1.9f, 1.62f, -0.55f, 0.3f, 90f)]),
            U([P("stool", -1.2f, 0f, 1.05f, 0.45f)], [P("moon", -1.2f, 0.45f, 1.05f, 0.3f), P("star", 0.85f, 0.62f, 0.1f, 0.25f)], "C9B3DB"),
            U([P("potted_plant", 0.05f, 0f, -1.05f, 0.5f)], [P("balloon", -0.55f, 0f, -0.55f, 0.45f)]),
            U([P("armchair", -0.3f, 0f, -0.2f, 0.8f, -90f, "F5C6D6")], [P("party_hat", 0.85f, 0.58f, 0.95f, 0.2f)]),
        ]),
        new("Bathroom", "rooms.bathroom", C("D8EEF0"), C("E0F4FA"), C("C8E9F2"), C("FFFFFF"), C("7CC6D6"), C("BFE3EA"), "frame",
        [
            U([P("bathtub", 0.8f, 0f, 1.02f, 1.6f)], [P("duck", 0.5f, 0.56f, 1.0f, 0.2f), P("duck", 1.05f, 0.56f, 1.05f, 0.16f)]),
            U([P("cabinet", 1.9f, 0f, -0.1f, 0.8f, 90f, "FFFFFF")], [P("bottle", 1.85f, 1.64f, -0.25f, 0.25f), P("bottle", 1.85f, 1.64f, 0.05f, 0.2f)]),
            U([P("potted_plant", -0.3f, 0f, -1.0f, 0.5f)], [P("stool", 0.2f, 0f, -0.2f, 0.45f)], "C5E4E6"),
            U([P("counter", -1.15f, 0f, 1.15f, 1.1f, 0f, "FFFFFF")], [P("cup", -1.35f, CounterTop, 1.15f, 0.16f), P("candle", -0.9f, CounterTop, 1.15f, 0.18f)]),
            U([P("bush", 0.85f, 0f, -1.0f, 0.45f)], [P("egg", 0.2f, 0.45f, -0.2f, 0.16f)]),
        ]),
        new("GardenTerrace", "rooms.gardenTerrace", C("CDE6B8"), C("F6EED3"), C("EDE3BF"), C("FFFFFF"), C("F59E9E"), C("F1E0A6"), "frame",
        [
            U([P("planter", 0.8f, 0f, 1.2f, 1.7f)], [P("bush", -0.25f, 0f, 1.15f, 0.5f), P("bush", 1.85f, 0f, 1.15f, 0.45f)]),
            U([P("table", 0.45f, 0f, -0.1f, 1.0f)], [P("parasol", 0.45f, 0f, -0.1f, 1.9f, 0f, "F59E9E")]),
            U([P("bench", 1.7f, 0f, 0.1f, 1.0f, 90f)], [P("mushroom", -0.4f, 0f, -1.0f, 0.25f), P("pumpkin", 0.95f, 0f, -1.05f, 0.3f)], "BEDCA4"),
            U([P("chair", -0.3f, 0f, -0.1f, 0.9f, -90f)], [P("teapot", 0.4f, 0.66f, -0.15f, 0.28f), P("cup", 0.7f, 0.66f, 0f, 0.15f)]),
            U([P("potted_plant", -1.2f, 0f, 1.05f, 0.55f)], [P("strawberry", 0.2f, 0.66f, 0.1f, 0.12f), P("acorn", 0.15f, 0f, -0.95f, 0.16f)]),
        ]),
        new("Studio", "rooms.studio", C("EAD9C3"), C("FDF0D5"), C("F6E4BE"), C("FFFFFF"), C("F2B56B"), C("BFD7EA"), "frame",
        [
            U([P("easel", 0.75f, 0f, 0.55f, 1.5f, -12f)], [P("stool", 1.25f, 0f, 0.0f, 0.55f), P("cup", 1.25f, 0.55f, 0f, 0.14f)]),
            U([P("bookcase", 1.85f, 0f, 0.2f, 0.9f, 90f, "E3C497")], [P("vase", 1.85f, 1.48f, 0.1f, 0.25f)]),
            U([P("table", -0.1f, 0f, -0.35f, 0.9f)], [P("bottle", -0.3f, 0.59f, -0.35f, 0.22f), P("bowl", 0.1f, 0.59f, -0.3f, 0.22f)], "DCC6A8"),
            U([P("easel", -1.2f, 0f, 1.0f, 1.05f, 10f)], [P("potted_plant", 0.9f, 0f, -1.05f, 0.5f)]),
            U([P("armchair", 0.7f, 0f, 1.1f, 0.8f, 0f, "BFD7EA")], [P("lamp", 1.25f, 0f, 1.2f, 0.45f), P("trophy", 0.9f, 0.59f, -0.5f, 0.2f)]),
        ]),
        new("Cafe", "rooms.cafe", C("D9BFA4"), C("FBE3CF"), C("F5D2B6"), C("FFFFFF"), C("B98A6B"), C("E8C7A8"), "frame",
        [
            U([P("counter", 0.75f, 0f, 1.12f, 1.8f, 0f, "B98A6B")], [P("teapot", 0.25f, CounterTop, 1.1f, 0.3f), P("cupcake", 1.25f, CounterTop, 1.1f, 0.2f)]),
            U([P("side_table", 0.15f, 0f, -0.1f, 0.7f)], [P("stool", -0.35f, 0f, -0.05f, 0.5f), P("stool", 0.65f, 0f, -0.05f, 0.5f)]),
            U([P("side_table", 1.5f, 0f, 0.0f, 0.7f)], [P("cup", 1.45f, 0.7f, 0.0f, 0.15f), P("donut", 0.15f, 0.7f, -0.1f, 0.18f)], "CBAE90"),
            U([P("cabinet", 1.9f, 0f, 0.9f, 0.7f, 90f, "E3C7A8")], [P("ice_cream", 0.4f, CounterTop, 1.1f, 0.22f), P("bottle", 1.0f, CounterTop, 1.12f, 0.24f)]),
            U([P("potted_plant", 0.5f, 0f, -1.05f, 0.5f)], [P("candle", 0.2f, 0.7f, 0.05f, 0.16f), P("stool", 1.5f, 0f, -0.55f, 0.5f)]),
        ]),
        new("Greenhouse", "rooms.greenhouse", C("D6E8C8"), C("E6F6EC"), C("D2EEDD"), C("FFFFFF"), C("6FBF8E"), C("CFE8B8"), "frame",
        [
            U([P("planter", 0.8f, 0f, 1.2f, 1.8f, 0f, "C9A27A")], [P("potted_plant", -0.3f, 0f, 1.1f, 0.55f), P("bush", 1.85f, 0f, 1.15f, 0.5f)]),
            U([P("bench", 0.45f, 0f, -0.1f, 1.2f, 0f, "C9A27A")], [P("potted_plant", 0.15f, 0.45f, -0.15f, 0.35f), P("mushroom", 0.75f, 0.45f, -0.1f, 0.22f)]),
            U([P("planter", 1.8f, 0f, 0.05f, 0.9f, 90f)], [P("pumpkin", 0.95f, 0f, -1.0f, 0.32f), P("acorn", -0.35f, 0f, -1.0f, 0.16f)], "C3DBAF"),
            U([P("bush", -1.2f, 0f, 1.05f, 0.6f)], [P("strawberry", 0.45f, 0f, -0.6f, 0.16f), P("apple", 0.7f, 0f, -0.65f, 0.16f)]),
            U([P("parasol", -0.4f, 0f, -0.4f, 1.5f, 0f, "8FD1A8")], [P("pear", 1.25f, 0.45f, -0.2f, 0.14f), P("vase", 1.3f, 0f, -0.95f, 0.3f)]),
        ]),
    ];
}
