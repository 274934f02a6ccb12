/*
 * Copies a GameObject tree into a world in two passes. Clone first has CopyTree build the new
 * objects and raw component copies, noting each original and its copy in a map compared by
 * reference. Only then does RemapFields go over the copied components, with CopyValue choosing to
 * redirect, duplicate or share a field's value, because a component may refer to one that is
 * copied later. Activation comes last, once the fields hold their final values.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Nightcell.Platform;

/// <summary>A field value that knows how to copy itself for a new object copy, remapping references inside it.</summary>
public interface ICloneForInstance
{
    /// <summary>
    /// The remap function returns the copy for an object inside the copied tree and its own
    /// argument, null included, for anything else.
    /// </summary>
    object CloneForInstance(Func<object?, object?> remap);
}

/// <summary>
/// Copies an object tree: every component is copied field by field, and references that point into
/// the copied tree are redirected to the copies (references outside it stay as they are).
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component src, Component copy)>();
        var root = CopyTree(world, original, map, copies);
        if (parent is not null) root.Transform.SetParent(parent, false);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        Func<object?, object?> remap = v => v is not null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var (_, copy) in copies) RemapFields(copy, remap);
        // activation of the whole copy is applied once its tree is complete
        root.ActiveInHierarchyCached = false;
        SetCachedInactive(root);
        world.RefreshActivation(root);
        return root;
    }

    private static void SetCachedInactive(GameObject go)
    {
        go.ActiveInHierarchyCached = false;
        foreach (var c in go.Transform.Children) SetCachedInactive(c.GameObject);
    }

    private static GameObject CopyTree(World world, GameObject src, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var go = new GameObject(src.Name, world) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetRuntimeState(go);
            // Added directly, not through AddComponent, so World.OnComponentAdded is not called
            // here while fields still refer to the original tree.
            go.ComponentList.Add(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
        {
            var cc = CopyTree(world, child.GameObject, map, copies);
            cc.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    private static void RemapFields(Component copy, Func<object?, object?> remap)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v is null) continue;
            var nv = CopyValue(v, remap);
            // An unchanged value comes back as the same reference, boxed numbers included, and
            // needs no write.
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    /// <summary>
    /// Arrays and lists are not entered in the map, so two fields that shared one list end up with
    /// two. A value that reaches the default case, such as a plain class instance, stays shared
    /// with the original.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the native build keeps the capacity constructor of every list type it makes (src/Desktop/NativeRoots.xml)")]
    private static object? CopyValue(object v, Func<object?, object?> remap)
    {
        switch (v)
        {
            case EngineObject or Transform: return remap(v);
            case string: return v;
            case ICloneForInstance cl: return cl.CloneForInstance(remap);
            case Delegate d: return Rebind(d, remap);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Clone is shallow, so reference elements need their own pass: in an array of a
                // child component and an outside one, the first is redirected and the second
                // stays.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(CopyValue(e, remap), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : CopyValue(e, remap));
                return copy;
            }
            default: return v;
        }
    }

    // a method of an object inside the copied tree moves to the copy; closures cannot be rebound and stay shared
    private static Delegate Rebind(Delegate d, Func<object?, object?> remap)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target is null) continue;
            var mapped = remap(target);
            if (ReferenceEquals(mapped, target)) continue;
            parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
            changed = true;
        }
        // With one handler on a copied component and one outside the tree, the first is re-created
        // on its copy, the second kept, and their order holds. If none moved, the same delegate
        // goes back.
        return changed ? Delegate.Combine(parts)! : d;
    }

    // components are game and engine types; the native build keeps those assemblies whole (Desktop.csproj)
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's assemblies are rooted in the native build")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are rooted in the native build")]
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not list a base class's private fields for a derived type, so each level
        // is read by itself, stopping before Component. Read-only fields are skipped only for
        // value types; a read-only list must still be replaced by its own copy.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
