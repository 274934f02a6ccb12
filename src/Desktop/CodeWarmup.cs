using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Compiles the engine's and the game's methods on a background thread while the main menu shows
/// (from the window's first frame, so the start itself is not slowed), so the first tap, the first
/// inventory or the first monster of a play does not stop the frame for the JIT. Only compiling: no
/// method of the game is called and nothing of it is created (the framework makes its comparers; the
/// collider tree is built on a throw-away tree of its own, see <see cref="PhysicsWarmup"/>).
/// </summary>
/// <remarks>
/// The native build has everything compiled already: there the warm-up only hands the start's
/// memory back. The reflection below runs only where code is compiled as the program runs, and
/// nothing is trimmed there.
/// </remarks>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "runs only with the JIT, where nothing is trimmed")]
[UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "runs only with the JIT, where nothing is trimmed")]
[UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "runs only with the JIT, where nothing is trimmed")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "runs only with the JIT, where nothing is trimmed")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "runs only with the JIT, where nothing is trimmed")]
public static class CodeWarmup
{
    private static Thread? _thread;

    /// <summary>Set by the program's entry point: a run started from tests compiles nothing ahead.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Methods compiled so far (for the start's report).</summary>
    public static int Compiled { get; private set; }

    /// <summary>Of those, the game's and the engine's own (the rest: the collections they hold).</summary>
    public static int Own { get; private set; }

    /// <summary>How long the warm-up's thread took (for the start's report).</summary>
    public static TimeSpan Took { get; private set; }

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
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        if (RuntimeFeature.IsDynamicCodeSupported) CompileAhead();
        Took = System.Diagnostics.Stopwatch.GetElapsedTime(began);
        // the warm-up's reflection garbage goes, and with it the managed heap the start's work grew
        // (once, behind the menu, a second or so after the first frame); then the compiler's working memory
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    [RequiresDynamicCode("compiles the game's code ahead of its first use")]
    private static void CompileAhead()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int n = 0;
        var collections = new HashSet<Type>();
        foreach (var asm in new[] { typeof(World).Assembly, typeof(Nightcell.Game.GameRoot).Assembly, typeof(CodeWarmup).Assembly })
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
            foreach (var type in types)
            {
                // the framework's comparer of an enum is made, and compiled, where a value of it is first compared
                if (type.IsEnum) NoteComparer(type, collections);
                // open generics and interfaces have no code of their own to compile
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(all)) n += Prepare(m);
                foreach (var c in type.GetConstructors(all)) n += Prepare(c);
                foreach (var f in type.GetFields(all)) NoteCollection(f.FieldType, collections);
            }
        }
        Own = n;
        foreach (var t in collections) n += PrepareType(t);
        Compiled = n;
        // code that runs seldom but long in play is run here a few times apart, so the runtime
        // optimises it before it is needed (the promotion waits for a quiet spell after compiling)
        for (int i = 0; i < 6; i++)
        {
            PhysicsWarmup.RunOnce();
            Thread.Sleep(60);
        }
    }

    /// <summary>
    /// The framework's collections over the game's own value types (a table of saved entries, a list
    /// of queued events, pairs of touching colliders) have no code until the game's first use of each
    /// method, as the game's code has none; those held in a field are compiled with their enumerators.
    /// Collections of references share code the framework ships compiled.
    /// </summary>
    [RequiresDynamicCode("makes the framework's generic types over the game's")]
    private static void NoteCollection(Type t, HashSet<Type> into)
    {
        while (t.IsArray) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters || t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true) return;
        var args = t.GenericTypeArguments;
        if (Array.TrueForAll(args, a => !a.IsValueType) || !into.Add(t)) return;
        // a table or a search over them compares with the framework's comparer for the type, made at its
        // first use; a tuple key also compares each of its parts
        foreach (var a in args) NoteComparer(a, into);
        // a table's entries come out as pairs
        if (args.Length == 2) into.Add(typeof(KeyValuePair<,>).MakeGenericType(args));
        foreach (var nested in t.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != args.Length) continue;
            try { into.Add(nested.MakeGenericType(args)); }
            catch (ArgumentException) { }   // a constraint the arguments do not meet
        }
    }

    [RequiresDynamicCode("makes the framework's generic types over the game's")]
    private static void NoteComparer(Type t, HashSet<Type> into)
    {
        if (!t.IsValueType || t.ContainsGenericParameters || t.IsByRefLike || t.IsPointer) return;
        var comparer = typeof(EqualityComparer<>).MakeGenericType(t).GetProperty("Default")?.GetValue(null);
        if (comparer is null || !into.Add(comparer.GetType())) return;
        if (!t.IsConstructedGenericType || t.Namespace != "System") return;
        into.Add(t);
        foreach (var part in t.GenericTypeArguments) NoteComparer(part, into);
    }

    private static int PrepareType(Type t)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int n = 0;
        foreach (var m in t.GetMethods(all)) n += Prepare(m);
        foreach (var c in t.GetConstructors(all)) n += Prepare(c);
        return n;
    }

    private static int Prepare(MethodBase m)
    {
        // native entry points and runtime-provided bodies have nothing to compile
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            var handle = m.MethodHandle;
            // a method in an interface's slot (every handler, every service call) is left uncompiled
            // by PrepareMethod until something has asked for its entry point
            handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }
    }
}
