using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PaintKit.Dangerous;

/// <summary>Whether the stamp kernels take their vector paths, which must give the same bytes as the texel-at-a-time loops.</summary>
internal static class VectorKernels
{
    // Per thread, so a test can compare both paths while other tests paint.
    [ThreadStatic]
    private static bool t_scalarOnly;

    [ThreadStatic]
    private static bool t_narrowOnly;

    public static bool Enabled => Avx2.IsSupported && !t_scalarOnly;

    /// <summary>Whether the kernels that gain from it may take 16 lanes at a time.</summary>
    public static bool Wide => Enabled && Vector512.IsHardwareAccelerated && !t_narrowOnly;

    /// <summary>Runs <paramref name="action"/> with the vector paths off on this thread.</summary>
    public static void WithoutVectors(Action action)
    {
        t_scalarOnly = true;
        try
        {
            action();
        }
        finally
        {
            t_scalarOnly = false;
        }
    }

    /// <summary>Runs <paramref name="action"/> with the vector paths at most eight lanes wide on this thread.</summary>
    public static void WithoutWideVectors(Action action)
    {
        t_narrowOnly = true;
        try
        {
            action();
        }
        finally
        {
            t_narrowOnly = false;
        }
    }
}
