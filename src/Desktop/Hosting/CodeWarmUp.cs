using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SambraRace.Desktop.Hosting;

/// <summary>
/// Compiles the game's and the engine's methods on a background thread while the first scenes run, so
/// that the frame the game scene wakes in runs compiled code instead of compiling it (a first launch has
/// no compile profile yet). Methods compiled twice cost nothing more than the wait for the first.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    private static int started;

    /// <summary>
    /// Starts compiling the assemblies' methods, in the order given, on a thread below the frame loop's priority;
    /// once a process (a later host finds them compiled).
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(() => Compile(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    /// <summary>Methods compiled and the time taken, for the start-up profile.</summary>
    public static (int Methods, TimeSpan Took) Last { get; private set; }

    private static void Compile(Assembly[] assemblies)
    {
        long start = Stopwatch.GetTimestamp();
        // The local time zone is read from the system's zone files on first use (the game's clock asks for it).
        _ = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        int count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                // Open generic code needs its type arguments, which only its callers know.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException
                                                  or TypeLoadException or MissingMethodException or InvalidProgramException)
                    {
                        // A method the runtime will not compile ahead is compiled on its first call, as without this.
                    }
                }
            }
        }
        Last = (count, Stopwatch.GetElapsedTime(start));
    }
}
