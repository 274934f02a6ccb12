using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Compiles the engine's and the game's methods on a background thread while the main menu shows
/// (from the window's first frame, so the start itself is not slowed), so the first tap, the first
/// inventory or the first monster of a play does not stop the frame for the JIT. No method of the
/// game is called. What the runtime would otherwise make at a first use in play is made here: the
/// framework's comparers, the delegates of the code's static lambdas (made at each one's first
/// call), and the runtime's table of type checks at its full size (it grows, on whichever thread
/// fills it, up to 96 KB); the collider tree is built on a throw-away tree of its own, see
/// <see cref="PhysicsWarmup"/>.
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

    /// <summary>Delegates of static lambdas made ahead of their first call (for the start's report).</summary>
    public static int Lambdas { get; private set; }

    /// <summary>Type checks asked ahead to fill the runtime's table of them (for the start's report).</summary>
    public static int TypeChecks { get; private set; }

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
        var elements = new HashSet<Type>();
        var own = new List<Type>(4096);
        int lambdas = 0;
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
                own.Add(type);
                foreach (var m in type.GetMethods(all)) n += Prepare(m);
                foreach (var c in type.GetConstructors(all)) n += Prepare(c);
                foreach (var f in type.GetFields(all))
                {
                    NoteCollection(f.FieldType, collections);
                    NoteElements(f.FieldType, elements);
                }
                lambdas += MakeLambdas(type);
            }
        }
        Own = n;
        foreach (var t in collections) n += PrepareType(t);
        Compiled = n;
        Lambdas = lambdas;
        // a list's search (Contains, IndexOf, Remove) makes the framework's comparer of its element type at its first use
        foreach (var t in elements) _ = DefaultComparer(t);
        TypeChecks = FillTypeCheckTable(own);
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

    /// <summary>The element types of the lists and arrays of references held in a field.</summary>
    private static void NoteElements(Type t, HashSet<Type> into)
    {
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            if (!e.IsValueType && !e.IsPointer && !e.ContainsGenericParameters) into.Add(e);
            return;
        }
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters || t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true) return;
        foreach (var a in t.GenericTypeArguments)
            if (!a.IsValueType && !a.IsPointer && !a.ContainsGenericParameters) into.Add(a);
    }

    [RequiresDynamicCode("makes the framework's comparer over a type of the game")]
    private static object? DefaultComparer(Type t)
    {
        try { return typeof(EqualityComparer<>).MakeGenericType(t).GetProperty("Default")?.GetValue(null); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException or TypeLoadException) { return null; }
    }

    /// <summary>
    /// A static lambda's delegate is made at its first call and kept in a field of the compiler's
    /// holder class beside its method (field "&lt;&gt;9__N_M" for method "&lt;Name&gt;b__N_M"). The same
    /// delegate made here: the code that finds the field filled simply uses it. A holder whose names
    /// do not match is left as it is.
    /// </summary>
    private static int MakeLambdas(Type holder)
    {
        if (holder.Name != "<>c" || !holder.IsNested) return 0;
        const BindingFlags statics = BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        const BindingFlags instance = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        int made = 0;
        try
        {
            var single = holder.GetField("<>9", statics)?.GetValue(null);
            if (single is null) return 0;
            var methods = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
            foreach (var m in holder.GetMethods(instance))
            {
                int at = m.Name.LastIndexOf(">b__", StringComparison.Ordinal);
                if (at > 0) methods.TryAdd(m.Name[(at + 4)..], m);
            }
            foreach (var f in holder.GetFields(statics))
            {
                if (!f.Name.StartsWith("<>9__", StringComparison.Ordinal) || f.IsInitOnly || !typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (!methods.TryGetValue(f.Name[5..], out var method) || f.GetValue(null) is not null) continue;
                var d = Delegate.CreateDelegate(f.FieldType, single, method, throwOnBindFailure: false);
                if (d is null) continue;
                f.SetValue(null, d);
                made++;
            }
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or TargetInvocationException or TypeLoadException or NotSupportedException) { }
        return made;
    }

    /// <summary>
    /// The runtime remembers the answers of type checks (a store into an array of a base type, a
    /// cast to an interface) in one table for the process, which doubles whenever a slot fills, up
    /// to 4,096 answers (96 KB), and never shrinks: done on the frame that first fills it, the
    /// doubling cost that frame 49 or 96 KB. A few checks per type of the game, each pair asked
    /// once, fill it to its largest here.
    /// </summary>
    private static int FillTypeCheckTable(List<Type> types)
    {
        int asked = 0;
        for (int i = 0; i < types.Count; i++)
            for (int j = 1; j <= 8; j++)
            {
                // a spread of partners, so the pairs are all different
                var other = types[(int)((i * 7L + j * 131L) % types.Count)];
                _ = other.IsAssignableFrom(types[i]);
                asked++;
            }
        return asked;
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
