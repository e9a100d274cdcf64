using Easel;

namespace Tintwork.Core;

/// <summary>
/// The game's durable writes of the player's files (paintings, shop files), for code that has no world to
/// hand: the running game's queue, which also answers for writes not yet on the disk.
/// </summary>
public static class GameFiles
{
    // Without a game (tools, tests of the files alone) writes are done at once; this queue keeps no state.
    private static readonly DurableWriteQueue Inline = new();

    public static DurableWriteQueue Of(DurableWriteQueue? files) => files ?? CoreStatics.World?.Files ?? Inline;
}
