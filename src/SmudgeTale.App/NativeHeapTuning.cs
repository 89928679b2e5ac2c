using System.Runtime.InteropServices;

namespace SmudgeTale.App;

/// <summary>
/// Keeps the C heap from holding on to freed pictures. glibc raises its threshold for giving big blocks
/// their own mapping each time one is freed, after which the GL driver's textures come from the shared
/// heap and freeing them no longer gives memory back: resident memory then creeps up level after level.
/// A fixed threshold keeps every texture-sized block its own mapping, returned on free.
/// </summary>
public static partial class NativeHeapTuning
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int MmapThresholdBytes = 256 * 1024;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThresholdOption, MmapThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator does not grow a threshold, so there is nothing to fix.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
