using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Buffers;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Lexaro.Engine;
using Lexaro.Engine.Sdl;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// No state lives in the process outside a host: every static field of the four game assemblies
/// is read-only and holds a value that cannot change, or is one of the few listed below with the
/// reason it has to be process-wide. A new mutable static fails here, with its name.
/// </summary>
public sealed class ProcessStateTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(LexaroApp).Assembly,
        typeof(GameHost).Assembly,
        typeof(SdlApp).Assembly,
        typeof(Program).Assembly,
    ];

    /// <summary>"Type.field", or "Type.*" for a whole class, → why it may hold state for the whole process.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Lexaro.Engine.Diagnostics.Log.s_sink"] = "the log sink: process output",
        ["Lexaro.Engine.Diagnostics.Log.s_captured"] = "flow-local log capture (AsyncLocal), not shared across flows",
        ["Lexaro.Engine.GameHost.t_current"] = "the host running frames on this thread: the one door to host services",
        ["Lexaro.Engine.Storage.AtomicFile.s_tempNumber"] = "process-unique temp-file name sequence",
        ["Lexaro.Util.Net.FileDownloadHandler.s_partNumber"] = "process-unique partial-download name sequence",
        ["Lexaro.Util.Net.NetUtility.s_client"] = "one shared HttpClient (connection pool), configured once",
        ["Lexaro.Messages.MessageTypes.ByName"] = "frozen table of message classes to their factories and field readers (delegates, which reflection cannot judge)",
        // Xlib's error handlers are process-wide and carry no user data to find an instance by.
        ["Lexaro.Engine.Sdl.X11Guard.s_current"] = "Xlib error handlers are one per process and carry no user data: they report to the open window's guard",
    };

    /// <summary>Classes whose instances cannot change after construction, though reflection cannot see it.</summary>
    private static readonly HashSet<Type> ImmutableClasses =
    [
        typeof(string),
        typeof(Type),
        typeof(Regex),
        typeof(Uri),
        typeof(Version),
        // Held by the System.Text.Json option structs; an encoder cannot be changed once built.
        typeof(JavaScriptEncoder),
    ];

    [Fact]
    public void Every_static_field_is_read_only_and_immutable_or_allowed_with_a_reason()
    {
        var offenders = new List<string>();
        var seen = new HashSet<string>();
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            if (IsGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var name = $"{type.FullName}.{field.Name}";
                seen.Add(name);
                seen.Add($"{type.FullName}.*");
                if (Allowed.ContainsKey(name) || Allowed.ContainsKey($"{type.FullName}.*")) continue;
                if (!field.IsInitOnly) offenders.Add($"{name} ({field.FieldType.Name}): not read-only");
                else if (!HoldsImmutable(field)) offenders.Add($"{name} ({field.FieldType.Name}): type can change");
            }
        }

        Assert.True(offenders.Count == 0, "Process-wide mutable state:\n" + string.Join("\n", offenders));
        // A stale line would let a future field of that name through unexamined.
        var stale = Allowed.Keys.Where(k => !seen.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "Allowed but gone: " + string.Join(", ", stale));
    }

    [Theory]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(List<string>), false)]
    [InlineData(typeof(IReadOnlyList<string>), false)]
    [InlineData(typeof(Dictionary<string, int>), false)]
    [InlineData(typeof(ConcurrentDictionary<string, int>), false)]
    [InlineData(typeof(ImmutableArray<byte[]>), false)]
    [InlineData(typeof(Lazy<int[]>), false)]
    [InlineData(typeof(StrongBox<int>), false)]
    [InlineData(typeof(ImmutableArray<string>), true)]
    [InlineData(typeof(FrozenSet<int>), true)]
    [InlineData(typeof(FrozenDictionary<string, TimeSpan>), true)]
    [InlineData(typeof(Lazy<ImmutableArray<byte>>), true)]
    [InlineData(typeof((int, string)), true)]
    [InlineData(typeof(ColorF), true)]
    [InlineData(typeof(DateTimeKind), true)]
    public void Immutability_of_a_type_is_judged_by_what_it_can_reach(Type type, bool immutable) =>
        Assert.Equal(immutable, IsImmutable(type, []));

    private static bool IsGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
            // The regex source generator's classes cache compiled state by design.
            if (t.Namespace?.StartsWith("System.Text.RegularExpressions.Generated", StringComparison.Ordinal) == true) return true;
            if (t.GetCustomAttributes(false).Any(a => a.GetType().Name == "GeneratedCodeAttribute")) return true;
        }
        return false;
    }

    /// <summary>By the declared type, or else by the instance actually held (an interface-typed singleton).</summary>
    private static bool HoldsImmutable(FieldInfo field)
    {
        if (IsImmutable(field.FieldType, [])) return true;
        if (field.FieldType.IsValueType || field.FieldType.ContainsGenericParameters) return false;
        var value = field.GetValue(null);
        // Options frozen with MakeReadOnly throw on any change.
        if (value is JsonSerializerOptions options) return options.IsReadOnly;
        return value == null || (value.GetType() != field.FieldType && IsImmutable(value.GetType(), []));
    }

    private static bool IsImmutable(Type type, HashSet<Type> visiting)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(decimal) || type == typeof(TimeSpan)
            || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(Guid) || type == typeof(nint))
            return true;
        if (ImmutableClasses.Contains(type)) return true;
        if (type.IsArray) return false;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(ImmutableArray<>) || def == typeof(FrozenSet<>) || def == typeof(FrozenDictionary<,>)
                || def == typeof(ImmutableList<>) || def == typeof(ImmutableDictionary<,>) || def == typeof(ImmutableHashSet<>)
                || def == typeof(Lazy<>) || def == typeof(Nullable<>) || def == typeof(SearchValues<>))
                return type.GetGenericArguments().All(a => IsImmutable(a, visiting));
        }
        if (!visiting.Add(type)) return true;
        // Only our own types are looked into: a framework class's private fields are its business,
        // except that value tuples and other plain structs are judged by what they hold.
        var ours = Assemblies.Contains(type.Assembly);
        if (!ours && !type.IsValueType) return false;
        if (!type.IsValueType && !type.IsSealed && !type.IsAbstract) return false;
        if (type.IsInterface || type.IsAbstract) return false;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct held in a read-only field is copied on every write, so only what it
                // refers to matters; a class must also keep its own fields fixed.
                if (!type.IsValueType && !f.IsInitOnly) return false;
                if (!IsImmutable(f.FieldType, visiting)) return false;
            }
        }
        return true;
    }
}
