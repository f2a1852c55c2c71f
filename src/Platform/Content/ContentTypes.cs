using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>
/// The component and record types content may name, by short type name ("Rigidbody", "CarData"). Built from the
/// Platform assembly and the assemblies (or single types) given; only public, concrete, non-generic types count.
/// Two types of one kind with the same short name make that name ambiguous: <see cref="Errors"/> names both, and
/// every use of the name is an error. Immutable once made, so one registry may serve engines on many threads.
/// </summary>
public sealed class ContentTypes
{
    private static readonly Lazy<ContentTypes> defaultTypes = new(MakeDefault);

    private readonly Dictionary<string, Type> components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> ambiguous = new(StringComparer.Ordinal);
    private readonly List<string> errors = new();

    public ContentTypes(IEnumerable<Assembly> assemblies, IEnumerable<Type>? types = null)
    {
        var all = new List<Type>();
        var seenAssemblies = new HashSet<Assembly>();
        foreach (var a in assemblies.Prepend(typeof(ContentTypes).Assembly))
        {
            if (seenAssemblies.Add(a)) all.AddRange(ExportedTypes(a));
        }
        if (types is not null) all.AddRange(types);
        foreach (var t in all.Distinct())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters) continue;
            if (typeof(Component).IsAssignableFrom(t)) Add(components, t, "component");
            else if (typeof(ContentRecord).IsAssignableFrom(t)) Add(records, t, "record");
        }
    }

    /// <summary>Platform plus the given assemblies.</summary>
    public static ContentTypes Of(params Assembly[] assemblies) => new(assemblies);

    /// <summary>Platform plus the given types (tests name exactly the components they use).</summary>
    public static ContentTypes WithTypes(params Type[] types) => new(Array.Empty<Assembly>(), types);

    /// <summary>The engine's own types only; a game configures its content with its own registry.</summary>
    public static ContentTypes Default => defaultTypes.Value;

    /// <summary>Problems with the registry itself: short names shared by two types.</summary>
    public IReadOnlyList<string> Errors => errors;

    public Type? FindComponent(string name, out string? error) => Find(components, name, "component", out error);

    public Type? FindRecord(string name, out string? error) => Find(records, name, "record", out error);

    public IEnumerable<Type> ComponentTypes => components.Values;

    public IEnumerable<Type> RecordTypes => records.Values;

    private Type? Find(Dictionary<string, Type> map, string name, string kind, out string? error)
    {
        error = null;
        if (ambiguous.TryGetValue(kind + ":" + name, out var both))
        {
            error = $"{kind} type name '{name}' is ambiguous: {both}";
            return null;
        }
        if (map.TryGetValue(name, out var t)) return t;
        error = $"unknown {kind} type '{name}'";
        return null;
    }

    private void Add(Dictionary<string, Type> map, Type t, string kind)
    {
        var key = kind + ":" + t.Name;
        if (ambiguous.TryGetValue(key, out var listed))
        {
            ambiguous[key] = listed + ", " + t.FullName;
            errors.Add($"{kind} type name '{t.Name}' is used by {listed} and {t.FullName}");
            return;
        }
        if (map.Remove(t.Name, out var first))
        {
            var both = $"{first.FullName} and {t.FullName}";
            ambiguous[key] = both;
            errors.Add($"{kind} type name '{t.Name}' is used by {both}");
            return;
        }
        map[t.Name] = t;
    }

    private static IEnumerable<Type> ExportedTypes(Assembly a)
    {
        try
        {
            return a.GetExportedTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is { IsVisible: true }).Cast<Type>();
        }
    }

    private static ContentTypes MakeDefault() => new(Array.Empty<Assembly>());
}
