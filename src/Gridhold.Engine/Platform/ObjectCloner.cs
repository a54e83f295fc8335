using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Gridhold.Platform;

/// <summary>
/// Deep copy of a scene-object tree. Components and the plain data they hold (lists, arrays,
/// dictionaries, records) are copied; references to objects and components inside the tree are
/// remapped to their copies; references outside it, shared assets, strings, delegates and types
/// are kept. Callback lists and fields marked <see cref="NotCopiedAttribute"/> keep what the
/// copy's constructor made; fields marked <see cref="SharedRefAttribute"/> keep the reference.
/// Each class gets, the first time it is copied, a made-to-measure constructor call and field copier
/// (plain values copied straight, the rest through <see cref="CopyValue"/>), so a unit bought in
/// battle costs no reflection per field.
/// </summary>
internal static class ObjectCloner
{
    private delegate void FieldCopier(object from, object to, Context ctx);


    /// <summary>How a copy treats one instance field.</summary>
    internal sealed class FieldPlan
    {
        public required FieldInfo Field;
        public required bool Keep;     // copy the reference as it is
        public required bool Skip;     // leave the constructor's value
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    private static readonly ConcurrentDictionary<Type, bool> simpleValueTypes = new();

    private sealed class Context
    {
        // the originals copied so far: each points at its copy until the copy is done
        public readonly List<SceneObject> nodes = new();
        public readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component from, Component to)> components = new();
        // a refill's lists and records written into, so that none is made to stand for two originals
        public readonly HashSet<object> refilled = new(ReferenceEqualityComparer.Instance);
        // parts of the original not copied, their components with them: references to them become null
        public readonly HashSet<object> leftOut = new(ReferenceEqualityComparer.Instance);
        public bool leaving;

        public void Clear()
        {
            refilled.Clear();
            leftOut.Clear();
            leaving = false;
            foreach (var n in nodes) n.copyInProgress = null;
            foreach (var (from, _) in components) from.copyInProgress = null;
            nodes.Clear();
            copies.Clear();
            components.Clear();
        }
    }

    /// <summary>
    /// What a copy needs to know of a class, found out once: one look-up per value copied instead of one for each
    /// question, and the made-to-measure methods beside them.
    /// </summary>
    private sealed class Facts
    {
        public readonly Type type;
        public readonly bool valueType;
        public readonly bool simpleValue;
        /// <summary>Kept or mapped rather than copied (strings, delegates, types, shared assets, scene objects and their parts, callback lists).</summary>
        public readonly bool keptAsItIs;
        /// <summary>Copied as the reference it is: strings, delegates, types and shared assets.</summary>
        public readonly bool shared;
        public readonly bool callback;
        public readonly bool array;
        public readonly bool plainElements;
        public readonly bool list;
        public readonly bool listOfValues;
        public readonly bool dictionary;
        public readonly bool plainConstructor;
        public readonly Action<object, object>? plainListFiller;
        public readonly Func<object, object>? plainCollectionCopier;
        private FieldCopier? copier, refiller;
        private FieldResetter? resetter;
        private Func<object>? factory, recordMaker;
        private Func<int, IList>? listMaker;
        private object? fresh;

        public Facts(Type t)
        {
            type = t;
            valueType = t.IsValueType;
            simpleValue = valueType && IsSimpleValueType(t);
            shared = t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t) || typeof(ISharedAsset).IsAssignableFrom(t);
            callback = IsCallback(t);
            keptAsItIs = shared || typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || callback;
            array = t.IsArray;
            plainElements = array && IsPlainElement(t.GetElementType()!);
            list = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
            listOfValues = list && t.GetGenericArguments()[0].IsValueType;
            dictionary = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);
            plainConstructor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
            plainListFiller = PlainListFiller(t);
            plainCollectionCopier = PlainCollectionCopier(t);
        }

        public FieldCopier Copier => copier ??= BuildCopier(type);
        public FieldCopier Refiller => refiller ??= BuildRefiller(type);
        public FieldResetter Resetter => resetter ??= BuildResetter(type);
        public Func<object> Factory => factory ??= FactoryFor(type);
        public Func<object> RecordMaker => recordMaker ??= ObjectCloner.RecordMaker(type);
        public Func<int, IList> ListMaker => listMaker ??= ObjectCloner.ListMaker(type);
        /// <summary>One instance of the class as its constructor leaves it, the source of the values a refill puts back.</summary>
        public object Fresh => fresh ??= Factory();
    }

    private static readonly ConcurrentDictionary<Type, Facts> facts = new();

    private static Facts FactsOf(Type type) => facts.TryGetValue(type, out var f) ? f : facts.GetOrAdd(type, static t => new Facts(t));

    // the maps of the last copy, kept for the next one: a unit bought in battle makes no new maps
    private static Context? spareContext;

    /// <param name="leaveOut">parts of the tree not copied, with all below them; references to them become null</param>
    public static SceneObject CloneTree(SceneObject original, bool template, out List<Component> newComponents, IReadOnlyList<SceneObject?>? leaveOut = null)
    {
        var ctx = Interlocked.Exchange(ref spareContext, null) ?? new Context();
        try
        {
            if (leaveOut != null)
                for (int i = 0; i < leaveOut.Count; i++)
                    if (leaveOut[i] is { } part && part != original) LeaveOut(part, ctx);
            var root = CopyNodes(original, null, template, ctx);
            foreach (var (from, to) in ctx.components) CopyFields(from, to, ctx);
            newComponents = new List<Component>(ctx.components.Count);
            foreach (var (_, to) in ctx.components) newComponents.Add(to);
            return root;
        }
        finally
        {
            ctx.Clear();
            spareContext = ctx;
        }
    }

    /// <summary>
    /// Makes <paramref name="copy"/>, an earlier copy of <paramref name="original"/> that has been released,
    /// a fresh copy again: its nodes and components take the original's values as a new copy would, and
    /// the fields a copy does not take get their constructor's plain values back (callback lists are
    /// emptied). False, with nothing changed that matters, when the trees no longer have the same shape
    /// (a component or child added or taken away since).
    /// </summary>
    public static bool RefillTree(SceneObject original, SceneObject copy, List<Component> newComponents)
    {
        var ctx = Interlocked.Exchange(ref spareContext, null) ?? new Context();
        try
        {
            if (!SameShape(original, copy)) return false;
            MatchNodes(original, copy, ctx);
            foreach (var (from, to) in ctx.components)
            {
                FactsOf(from.GetType()).Refiller(from, to, ctx);
                var kind = FactsOf(to.GetType());
                kind.Resetter(kind.Fresh, to);
            }
            newComponents.Clear();
            foreach (var (_, to) in ctx.components) newComponents.Add(to);
            return true;
        }
        finally
        {
            ctx.Clear();
            spareContext = ctx;
        }
    }

    /// <summary>
    /// A component taken off its object, as its constructor would leave a new one: its fields take a fresh
    /// instance's values, written into the lists and records it holds; callback lists are emptied; fields a copy
    /// does not take keep what they have unless they are plain values. The engine's marks are left to the engine.
    /// </summary>
    public static void Renew(Component c)
    {
        var ctx = Interlocked.Exchange(ref spareContext, null) ?? new Context();
        try
        {
            var kind = FactsOf(c.GetType());
            var fresh = kind.Fresh;
            kind.Refiller(fresh, c, ctx);
            kind.Resetter(fresh, c);
        }
        finally
        {
            ctx.Clear();
            spareContext = ctx;
        }
    }

    private static bool SameShape(SceneObject src, SceneObject dst)
    {
        int n = 0;
        foreach (var c in src.components)
        {
            if (c.isDestroyed) continue;
            if (n >= dst.components.Count || dst.components[n].GetType() != c.GetType()) return false;
            n++;
        }
        if (n != dst.components.Count) return false;
        n = 0;
        foreach (var child in src.children)
        {
            if (child.destroyed) continue;
            if (n >= dst.children.Count || !SameShape(child, dst.children[n])) return false;
            n++;
        }
        return n == dst.children.Count;
    }

    private static void MatchNodes(SceneObject src, SceneObject dst, Context ctx)
    {
        dst.name = src.name;
        dst.layer = src.layer;
        dst.activeSelf = src.activeSelf;
        dst.destroyed = false;
        dst.transform.CopyFrom(src.transform);
        src.copyInProgress = dst;
        ctx.nodes.Add(src);
        int n = 0;
        foreach (var c in src.components)
        {
            if (c.isDestroyed) continue;
            var cc = dst.components[n++];
            cc.isDestroyed = false;
            cc.hookCreated = false;
            c.copyInProgress = cc;
            ctx.components.Add((c, cc));
        }
        n = 0;
        foreach (var child in src.children)
            if (!child.destroyed) MatchNodes(child, dst.children[n++], ctx);
    }

    /// <summary>
    /// The field copier of a refill: like a copy's, but a list or record the object already holds is written
    /// into instead of being made again, so that an object back from its pool makes no new ones.
    /// </summary>
    private static FieldCopier BuildRefiller(Type type) => BuildFieldCopier(type, into: true);

    private static Action<object, object>? PlainListFiller(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>) || !IsPlainElement(type.GetGenericArguments()[0])) return null;
        var m = typeof(ObjectCloner).GetMethod(nameof(FillPlainList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type.GetGenericArguments()[0]);
        return m.CreateDelegate<Action<object, object>>();
    }

    private static void FillPlainList<T>(object from, object to)
    {
        var dst = (List<T>)to;
        dst.Clear();
        dst.AddRange((List<T>)from);
    }

    /// <summary>
    /// The copy of <paramref name="value"/> for a refill, written into <paramref name="old"/> (what the object held)
    /// when that is a list or record of the same class not yet used for another original; otherwise a new copy.
    /// </summary>
    private static object? CopyValueInto(object? value, object? old, Context ctx)
    {
        if (value == null || old == null || ReferenceEquals(value, old)) return CopyValue(value, ctx);
        var type = value.GetType();
        if (old.GetType() != type) return CopyValue(value, ctx);
        var kind = FactsOf(type);
        if (kind.keptAsItIs || ctx.copies.ContainsKey(value) || !ctx.refilled.Add(old)) return CopyValueOf(value, kind, ctx);
        var plainList = kind.plainListFiller;
        if (plainList != null)
        {
            plainList(value, old);
            ctx.copies[value] = old;
            return old;
        }
        if (kind.array)
        {
            var array = (Array)value;
            if (((Array)old).Length != array.Length) return CopyValueOf(value, kind, ctx);
            ctx.copies[value] = old;
            if (kind.plainElements) Array.Copy(array, (Array)old, array.Length);
            else
                for (int i = 0; i < array.Length; i++) ((Array)old).SetValue(CopyValueInto(array.GetValue(i), ((Array)old).GetValue(i), ctx), i);
            return old;
        }
        if (kind.list)
        {
            if (kind.listOfValues) return CopyValueOf(value, kind, ctx);
            var src = (IList)value;
            var dst = (IList)old;
            ctx.copies[value] = old;
            for (int i = 0; i < src.Count; i++)
            {
                var item = CopyValueInto(src[i], i < dst.Count ? dst[i] : null, ctx);
                if (i < dst.Count) dst[i] = item;
                else dst.Add(item);
            }
            while (dst.Count > src.Count) dst.RemoveAt(dst.Count - 1);
            return old;
        }
        if (kind.dictionary) return CopyValueOf(value, kind, ctx);
        // a plain record: its fields written into the one it had, the fields a copy does not take back to their first values
        ctx.copies[value] = old;
        kind.Refiller(value, old, ctx);
        if (kind.plainConstructor) kind.Resetter(kind.Fresh, old);
        return old;
    }

    private delegate void FieldResetter(object fresh, object target);

    /// <summary>
    /// For a refill: the fields a copy does not take, back to the constructor's value where that is a plain
    /// value, callback lists emptied. Other such fields (scratch lists, pools) keep what the object has.
    /// The engine's own marks on a component are left to the engine.
    /// </summary>
    private static FieldResetter BuildResetter(Type type)
    {
        var dm = new DynamicMethod("Reset" + type.Name, typeof(void), [typeof(object), typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = BeginFieldMethod(dm, type, out var src, out var dst);
        foreach (var plan in PlanFor(type))
        {
            if (!plan.Skip || plan.Field.DeclaringType == typeof(Component)) continue;
            var f = plan.Field;
            if (IsCallback(f.FieldType))
            {
                var clear = f.FieldType.GetMethod("Clear", Type.EmptyTypes)!;
                il.Emit(OpCodes.Ldloc, dst);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Callvirt, clear);
            }
            else if (IsPlain(f.FieldType) && !f.IsInitOnly)
            {
                il.Emit(OpCodes.Ldloc, dst);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<FieldResetter>();
    }

    private static void LeaveOut(SceneObject part, Context ctx)
    {
        ctx.leaving = true;
        ctx.leftOut.Add(part);
        foreach (var c in part.components) ctx.leftOut.Add(c);
        foreach (var child in part.children) LeaveOut(child, ctx);
    }

    private static SceneObject CopyNodes(SceneObject src, SceneObject? parent, bool template, Context ctx)
    {
        var copy = SceneObject.CreateDetached(src.name, template);
        copy.layer = src.layer;
        copy.activeSelf = src.activeSelf;
        copy.transform.CopyFrom(src.transform);
        if (parent != null)
        {
            copy.parentObject = parent;
            parent.children.Add(copy);
        }
        src.copyInProgress = copy;
        ctx.nodes.Add(src);
        foreach (var c in src.components)
        {
            if (c.isDestroyed) continue;
            var cc = (Component)FactsOf(c.GetType()).Factory();
            cc.attachedObject = copy;
            copy.components.Add(cc);
            c.copyInProgress = cc;
            ctx.components.Add((c, cc));
        }
        foreach (var child in src.children)
            if (!child.destroyed && !(ctx.leaving && ctx.leftOut.Contains(child))) CopyNodes(child, copy, template, ctx);
        return copy;
    }

    /// <summary>How a copy treats each instance field of <paramref name="type"/>, its base classes' included.</summary>
    internal static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool skip = f.IsDefined(typeof(NotCopiedAttribute)) || IsCallback(f.FieldType);
                bool keep = f.IsDefined(typeof(SharedRefAttribute));
                list.Add(new FieldPlan { Field = f, Keep = keep, Skip = skip });
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// True when a copy copies a value of <paramref name="type"/> field by field, by its <see cref="PlanFor"/>: a plain
    /// record, or a struct that holds references. Not a value copied whole, kept, mapped or a collection.
    /// </summary>
    internal static bool CopiedFieldByField(Type type)
    {
        var kind = FactsOf(type);
        if (kind.valueType) return !kind.simpleValue;
        return !kind.keptAsItIs && !kind.array && !kind.list && !kind.dictionary && kind.plainCollectionCopier == null;
    }

    private static bool IsCallback(Type t)
    {
        for (var cur = t; cur != null; cur = cur.BaseType)
            if (cur.IsGenericType && cur.GetGenericTypeDefinition() == typeof(CallbackBase<>)) return true;
        return false;
    }

    private static Func<object> FactoryFor(Type t)
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null) return () => Activator.CreateInstance(t, nonPublic: true)!;
        var dm = new DynamicMethod("New" + t.Name, typeof(object), Type.EmptyTypes, typeof(ObjectCloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object>>();
    }

    private static void CopyFields(object from, object to, Context ctx)
    {
        var type = from.GetType();
        if (type.IsValueType)
        {
            CopyFieldsSlowly(from, to, ctx);
            return;
        }
        FactsOf(type).Copier(from, to, ctx);
    }

    /// <summary>The field copier of a class: a straight copy of plain and shared fields, <see cref="CopyValue"/> for the rest.</summary>
    private static FieldCopier BuildCopier(Type type) => BuildFieldCopier(type, into: false);

    /// <summary>A copier, or with <paramref name="into"/> a refiller (<see cref="CopyValueInto"/> for reference fields).</summary>
    private static FieldCopier BuildFieldCopier(Type type, bool into)
    {
        var dm = new DynamicMethod((into ? "Refill" : "Copy") + type.Name, typeof(void), [typeof(object), typeof(object), typeof(Context)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = BeginFieldMethod(dm, type, out var src, out var dst);
        var copyValue = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        var copyInto = typeof(ObjectCloner).GetMethod(nameof(CopyValueInto), BindingFlags.Static | BindingFlags.NonPublic)!;
        foreach (var plan in PlanFor(type))
        {
            if (plan.Skip) continue;
            var f = plan.Field;
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            if (!plan.Keep && !IsPlain(ft))
            {
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                else if (into)
                {
                    il.Emit(OpCodes.Ldloc, dst);
                    il.Emit(OpCodes.Ldfld, f);
                }
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, into && !ft.IsValueType ? copyInto : copyValue);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<FieldCopier>();
    }

    /// <summary>The start of a method over two objects of <paramref name="type"/>: both arguments cast into locals.</summary>
    private static ILGenerator BeginFieldMethod(DynamicMethod dm, Type type, out LocalBuilder src, out LocalBuilder dst)
    {
        var il = dm.GetILGenerator();
        src = il.DeclareLocal(type);
        dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        return il;
    }

    /// <summary>A field type whose value is copied as it stands, whatever it holds.</summary>
    private static bool IsPlain(Type t) =>
        t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t) || (t.IsValueType && !IsNullable(t) && IsSimpleValueType(t));

    private static bool IsNullable(Type t) => Nullable.GetUnderlyingType(t) != null;

    private static void CopyFieldsSlowly(object from, object to, Context ctx)
    {
        foreach (var plan in PlanFor(from.GetType()))
        {
            if (plan.Skip) continue;
            var value = plan.Field.GetValue(from);
            plan.Field.SetValue(to, plan.Keep ? value : CopyValue(value, ctx));
        }
    }

    private static bool IsSimpleValueType(Type t) => simpleValueTypes.GetOrAdd(t, static vt =>
    {
        if (vt.IsPrimitive || vt.IsEnum) return true;
        return IsBlittable(vt);
    });

    private static bool IsBlittable(Type vt)
    {
        foreach (var f in vt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType) return false;
            if (!ft.IsPrimitive && !ft.IsEnum && !IsBlittable(ft)) return false;
        }
        return true;
    }

    /// <summary>A one-step copy of an array or list whose elements are plain values (ranges, ids, names); null for any other type.</summary>
    private static Func<object, object>? PlainCollectionCopier(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1 && IsPlainElement(type.GetElementType()!))
            return static a => ((Array)a).Clone();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsPlainElement(type.GetGenericArguments()[0]))
        {
            var m = typeof(ObjectCloner).GetMethod(nameof(CopyPlainList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type.GetGenericArguments()[0]);
            return m.CreateDelegate<Func<object, object>>();
        }
        return null;
    }

    private static bool IsPlainElement(Type t) => t == typeof(string) || (t.IsValueType && !IsNullable(t) && IsSimpleValueType(t));

    private static object CopyPlainList<T>(object list) => new List<T>((List<T>)list);


    private static Func<int, IList> ListMaker(Type listType) =>
        typeof(ObjectCloner).GetMethod(nameof(NewList), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>();

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    /// <summary>A record is made by its parameterless constructor, or left unconstructed when it has none.</summary>
    private static Func<object> RecordMaker(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? FactoryFor(type)
            : () => RuntimeHelpers.GetUninitializedObject(type);

    private static object? CopyValue(object? value, Context ctx) => value == null ? null : CopyValueOf(value, FactsOf(value.GetType()), ctx);

    private static object? CopyValueOf(object value, Facts kind, Context ctx)
    {
        var type = kind.type;
        if (kind.valueType)
        {
            if (kind.simpleValue) return value;
            // A struct holding references: copy its fields one by one.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, ctx);
            return boxed;
        }
        if (kind.shared) return value;
        switch (value)
        {
            case SceneObject so:
                return so.copyInProgress ?? (ctx.leaving && ctx.leftOut.Contains(so) ? null : so);
            case Transform tr:
                return tr.sceneObject.copyInProgress?.transform ?? (ctx.leaving && ctx.leftOut.Contains(tr.sceneObject) ? null : tr);
            case Component c:
                return c.copyInProgress ?? (ctx.leaving && ctx.leftOut.Contains(c) ? null : c);
        }
        if (kind.callback) return kind.Factory();
        if (ctx.copies.TryGetValue(value, out var done)) return done;

        var plain = kind.plainCollectionCopier;
        if (plain != null)
        {
            var copy = plain(value);
            ctx.copies[value] = copy;
            return copy;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            ctx.copies[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), ctx), i);
            return copy;
        }
        if (kind.list)
        {
            var src = (IList)value;
            var copy = kind.ListMaker(src.Count);
            ctx.copies[value] = copy;
            foreach (var item in src) copy.Add(CopyValue(item, ctx));
            return copy;
        }
        if (kind.dictionary)
        {
            var src = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            ctx.copies[value] = copy;
            foreach (DictionaryEntry e in src) copy[CopyValue(e.Key, ctx)!] = CopyValue(e.Value, ctx);
            return copy;
        }
        // A plain record: a fresh instance with its fields copied by the same rules.
        var record = kind.RecordMaker();
        ctx.copies[value] = record;
        CopyFields(value, record, ctx);
        return record;
    }
}
