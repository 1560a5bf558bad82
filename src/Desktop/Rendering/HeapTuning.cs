using System.Runtime.InteropServices;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// The software GL driver allocates and frees its frame's working memory every frame; left to itself the C
/// heap hands that memory back to the system each time and faults it in again on the next frame, a good
/// part of the frame's time. Keeping freed memory in the heap avoids that. It changes the whole process, so
/// the host calls it once at start-up, before anything else.
/// </summary>
internal static class HeapTuning
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeepBytes = 256 << 20;
    private static bool done;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    public static void KeepFreedMemory()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            MallOpt(TrimThreshold, KeepBytes);
            MallOpt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own habits stand.
        }
    }
}
