/// <summary>
/// The runtime's names for a collection's reason and kind, as its GCStart event numbers them. Shared by the
/// startup hook and the benchmarks' listener, so both print a collection alike.
/// </summary>
internal static class GcEventNames
{
    private static readonly string[] Reasons =
    [
        "small alloc", "induced", "low memory", "empty", "large alloc", "out of small space", "out of large space",
        "induced not forced", "internal", "induced low memory", "induced compacting", "low memory (host)",
        "provisional full", "low memory blocking",
    ];

    private static readonly string[] Types = ["blocking", "background", "blocking in bg"];

    public static string Reason(int reason) => reason >= 0 && reason < Reasons.Length ? Reasons[reason] : $"reason {reason}";

    public static string Type(int type) => type >= 0 && type < Types.Length ? Types[type] : $"type {type}";
}
