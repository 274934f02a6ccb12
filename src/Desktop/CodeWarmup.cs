using System.Reflection;
using System.Runtime.CompilerServices;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Compiles the engine's and the game's methods on a background thread while the main menu shows
/// (from the window's first frame, so the start itself is not slowed), so the first tap, the first
/// inventory or the first monster of a play does not stop the frame for the JIT. Only compiling: no
/// method is called and nothing is created.
/// </summary>
public static class CodeWarmup
{
    private static Thread? _thread;

    /// <summary>Set by the program's entry point: a run started from tests compiles nothing ahead.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Methods compiled so far (for the start's report).</summary>
    public static int Compiled { get; private set; }

    public static void Start()
    {
        if (!Enabled || _thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Waits for the warm-up (a headless run does, before its first frame, as a loading screen would).</summary>
    public static bool Wait(TimeSpan timeout) => _thread is null || _thread.Join(timeout);

    private static void Run()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int n = 0;
        foreach (var asm in new[] { typeof(World).Assembly, typeof(Nightcell.Game.GameRoot).Assembly, typeof(CodeWarmup).Assembly })
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
            foreach (var type in types)
            {
                // open generics and interfaces have no code of their own to compile
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(all)) n += Prepare(m);
                foreach (var c in type.GetConstructors(all)) n += Prepare(c);
            }
        }
        Compiled = n;
        // the compiler's working memory is free again
        NativeHeap.Trim();
    }

    private static int Prepare(MethodBase m)
    {
        // native entry points and runtime-provided bodies have nothing to compile
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }
    }
}
