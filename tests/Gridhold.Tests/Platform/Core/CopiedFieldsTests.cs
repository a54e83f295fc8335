using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Gridhold.Abilities;
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

/// <summary>
/// What the copy of a template takes from each field, checked against the list in CopiedFields.txt beside
/// this file. The copier takes every field it is not told to leave, so a field added to a component (or to
/// the data a component holds: buffs, records, lists of them) is copied by default. This test fails until
/// the field is placed on one side: left unmarked (copied), <see cref="NotCopiedAttribute"/> (the copy keeps
/// what its constructor gave it) or <see cref="SharedRefAttribute"/> (the copy holds the same object), and
/// the list is written again:
/// <c>GRIDHOLD_COPIED_FIELDS=update dotnet test Gridhold.slnx --filter CopiedFieldsTests</c>;
/// then read the list's change before committing it.
/// </summary>
[Collection(nameof(CopiedFieldsTests))]
public class CopiedFieldsTests
{
    private const string UpdateVariable = "GRIDHOLD_COPIED_FIELDS";

    [Fact]
    public void Every_field_a_copy_meets_is_on_the_checked_in_list()
    {
        var got = Classify();
        string path = Path.Combine(Gridhold.Tests.Desktop.GoldenScreenTests.Repo(), "tests", "Gridhold.Tests", "Platform", "Core", "CopiedFields.txt");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "update")
        {
            File.WriteAllText(path, Write(got));
            return;
        }
        Assert.True(File.Exists(path), $"no list {path} (make it with {UpdateVariable}=update)");
        var faults = Differences(Read(File.ReadAllLines(path)), got);
        Assert.True(faults.Count == 0,
            $"The fields a copy takes differ from {Path.GetFileName(path)}:\n  " + string.Join("\n  ", faults) +
            "\nPlace each new field on one side: leave it unmarked to be copied, or mark it [NotCopied] (the copy keeps what its constructor gave it)\n" +
            "or [SharedRef] (the copy holds the same object); make sure each gone or moved one is meant; then write the list again:\n" +
            $"  {UpdateVariable}=update dotnet test Gridhold.slnx --filter {nameof(CopiedFieldsTests)}");
    }

    [Fact]
    public void A_field_new_gone_or_moved_is_named()
    {
        var listed = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["A.kept"] = "copied",
            ["A.gone"] = "copied",
            ["A.moved"] = "copied",
        };
        var now = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["A.kept"] = "copied",
            ["A.moved"] = "shared",
            ["A.added"] = "not copied",
        };
        Assert.Equal(
            ["gone: A.gone (was copied)", "moved: A.moved: copied -> shared", "new: A.added: not copied"],
            Differences(listed, now));
    }

    /// <summary>
    /// Each instance field of the components of the game and the engine, and of the data a copy copies field by
    /// field from them, with what a copy does with it. A field is listed once, under the class that declares it.
    /// </summary>
    private static SortedDictionary<string, string> Classify()
    {
        var game = new List<Type>(typeof(Buff).Assembly.GetTypes());
        var components = new List<Type>(typeof(Component).Assembly.GetTypes());
        components.AddRange(game);
        components.RemoveAll(t => !typeof(Component).IsAssignableFrom(t));

        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        var todo = new Queue<Type>();
        foreach (var t in components) todo.Enqueue(t);
        while (todo.Count > 0)
        {
            var t = todo.Dequeue();
            if (t.ContainsGenericParameters || !seen.Add(t)) continue;
            foreach (var plan in ObjectCloner.PlanFor(t))
            {
                var f = plan.Field;
                result[Name(f.DeclaringType!) + "." + FieldName(f)] = plan.Skip ? "not copied" : plan.Keep ? "shared" : "copied";
                if (!plan.Skip && !plan.Keep) Reach(f.FieldType, game, todo);
            }
        }
        return result;
    }

    /// <summary>
    /// Queues the game's classes and structs that a field of <paramref name="type"/> may hold and a copy copies
    /// field by field. The engine's own classes (its systems, scenes, routines) are no component's data, and
    /// the compiler's (iterators, closures) no one marks, so the search does not go into them; nor does it follow
    /// a field declared as object.
    /// </summary>
    private static void Reach(Type type, List<Type> game, Queue<Type> todo)
    {
        if (typeof(Delegate).IsAssignableFrom(type)) return; // kept as it is
        if (type.HasElementType)
        {
            Reach(type.GetElementType()!, game, todo);
            return;
        }
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments()) Reach(arg, game, todo);
        if (type == typeof(object)) return;
        foreach (var t in game)
            if (type.IsAssignableFrom(t) && !t.IsInterface && !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && ObjectCloner.CopiedFieldByField(t))
                todo.Enqueue(t);
    }

    private static string Name(Type t)
    {
        string own = t.Name.Contains('`') ? t.Name[..t.Name.IndexOf('`')] : t.Name;
        string name = (t.IsNested ? Name(t.DeclaringType!) : t.Namespace) + "." + own;
        if (!t.IsGenericType) return name;
        var args = new List<string>();
        foreach (var a in t.GetGenericArguments()) args.Add(a.IsGenericParameter ? a.Name : Name(a));
        return name + "<" + string.Join(",", args) + ">";
    }

    /// <summary>An auto-property's hidden field goes by the property's name.</summary>
    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    private static List<string> Differences(IDictionary<string, string> listed, IDictionary<string, string> now)
    {
        var faults = new List<string>();
        foreach (var (field, what) in now)
            if (!listed.TryGetValue(field, out var was)) faults.Add($"new: {field}: {what}");
            else if (was != what) faults.Add($"moved: {field}: {was} -> {what}");
        foreach (var (field, was) in listed)
            if (!now.ContainsKey(field)) faults.Add($"gone: {field} (was {was})");
        faults.Sort(StringComparer.Ordinal);
        return faults;
    }

    private static string Write(SortedDictionary<string, string> fields)
    {
        var sb = new StringBuilder();
        sb.Append("# What a copy of a template does with each field (see CopiedFieldsTests): copied, not copied\n");
        sb.Append("# (the copy keeps what its constructor gave it) or shared (the copy holds the same object).\n");
        sb.Append($"# Written by {UpdateVariable}=update dotnet test Gridhold.slnx --filter {nameof(CopiedFieldsTests)}\n");
        foreach (var (field, what) in fields) sb.Append(field).Append(": ").Append(what).Append('\n');
        return sb.ToString();
    }

    private static SortedDictionary<string, string> Read(string[] lines)
    {
        var fields = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int colon = line.LastIndexOf(": ", StringComparison.Ordinal);
            Assert.True(colon > 0, $"CopiedFields.txt: a line without 'field: what': {line}");
            fields[line[..colon]] = line[(colon + 2)..];
        }
        return fields;
    }
}
