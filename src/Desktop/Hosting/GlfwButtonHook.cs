using System.Runtime.InteropServices;
using Raylib_cs;

namespace SambraRace.Desktop.Hosting;

/// <summary>
/// Raylib keeps one state per mouse button and compares it once a frame, so a press released again
/// before the frame's poll (a touchpad tap, a synthetic click) leaves no trace at all. The window library
/// inside it reports every press and release to a callback; this puts a recorder in front of Raylib's own
/// callback, which still runs for every event. Raylib does not export that library's functions, so they
/// are found in its symbol table, and only used when the table agrees with the library that is loaded.
/// </summary>
internal static unsafe partial class GlfwButtonHook
{
    private const string SetCallback = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext";
    /// <summary>An exported Raylib function: where it is loaded and where its table puts it must agree.</summary>
    private const string Anchor = "InitWindow";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static PointerEventQueue? queue;
    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;

    /// <summary>
    /// Records the left button of the open window into <paramref name="events"/> from now on. False with the
    /// reason when the recorder cannot be put in place; Raylib's own per-frame states are all there is then.
    /// </summary>
    public static bool TryInstall(PointerEventQueue events, out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "the button recorder is only built for Linux";
            return false;
        }
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, Anchor);
            if (!TryLocate(anchor, out string path, out nint loadedAt))
            {
                problem = "the window library's file was not found";
                return false;
            }
            var symbols = ElfSymbols.Find(path, new[] { Anchor, SetCallback, CurrentContext });
            if (!symbols.TryGetValue(Anchor, out ulong anchorValue) || loadedAt + (nint)anchorValue != anchor
                || !symbols.TryGetValue(SetCallback, out ulong setValue) || !symbols.TryGetValue(CurrentContext, out ulong contextValue))
            {
                problem = "the window library's symbol table does not name its button callback";
                return false;
            }
            var currentContext = (delegate* unmanaged<nint>)(loadedAt + (nint)contextValue);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadedAt + (nint)setValue);
            nint window = currentContext();
            if (window == 0)
            {
                problem = "no window is open";
                return false;
            }
            queue = events;
            var previous = setCallback(window, &OnButton);
            // Each window gets Raylib's callback when it opens; only a second call for the same window finds this one.
            if ((nint)previous != (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton) raylibCallback = previous;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException
                                      or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == Press || action == Release)) queue?.Add(action == Press);
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    private static bool TryLocate(nint address, out string path, out nint loadedAt)
    {
        path = "";
        loadedAt = 0;
        int found;
        try { found = DlAddrLibc(address, out var info) != 0 ? Take(info, out path, out loadedAt) : 0; }
        catch (EntryPointNotFoundException) { found = DlAddrLibdl(address, out var info) != 0 ? Take(info, out path, out loadedAt) : 0; }
        return found != 0;
    }

    private static int Take(in DlInfo info, out string path, out nint loadedAt)
    {
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadedAt = info.FileBase;
        return path.Length > 0 && File.Exists(path) ? 1 : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    // The C library has it since glibc 2.34; older ones keep it in libdl.
    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddrLibc(nint address, out DlInfo info);

    [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
    private static partial int DlAddrLibdl(nint address, out DlInfo info);
}
