using System;
using System.Collections.Generic;
using System.IO;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Content;

/// <summary>
/// The templates of one engine, loaded from <c>content/templates/NAME.json</c> on first use into the engine's template
/// scene, under an inactive holder so no hook ever runs on them. Each root keeps its own active flag as written, so
/// an <c>Instantiate</c> of it is active. A template that fails to load is remembered as failed and not read again.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly ContentLibrary library;
    private readonly Dictionary<string, GameObject?> loaded = new(StringComparer.Ordinal);
    private readonly List<string> loading = new();
    private GameObject? holder;

    internal TemplateLibrary(ContentLibrary library) => this.library = library;

    /// <summary>The root of the named template, or null (with a log line) when there is none or it has errors.</summary>
    public GameObject? Get(string name)
    {
        var root = Load(name, out var problem);
        if (root is null) Debug.LogError($"Templates.Get(\"{name}\"): {problem}");
        return root;
    }

    /// <summary>True once the named template has been loaded successfully.</summary>
    public bool IsLoaded(string name) => loaded.TryGetValue(name, out var r) && r.Alive();

    /// <summary>True when the named template was read and had errors.</summary>
    internal bool HasFailed(string name) => loaded.TryGetValue(name, out var r) && r is null;

    /// <summary>The template root, loading it when needed; null with <paramref name="problem"/> set otherwise.</summary>
    internal GameObject? Load(string name, out string? problem)
    {
        problem = null;
        if (loaded.TryGetValue(name, out var known))
        {
            if (known.Alive()) return known;
            problem = $"template '{name}' has errors";
            return null;
        }
        if (loading.Contains(name))
        {
            problem = $"template '{name}' contains itself ({string.Join(" > ", loading)} > {name})";
            return null;
        }
        var root = library.Root;
        var path = root is null ? null : ContentRoot.FileFor(root, "templates", name);
        if (root is null || path is null || !File.Exists(path))
        {
            problem = !ContentRoot.IsSafeName(name) ? $"'{name}' is not a valid template name" : $"unknown template '{name}'";
            return null;
        }
        // Records first: a record may name this very template (a car's record and its template name each other),
        // which only resolves when the record store is filled before the template starts loading.
        _ = library.Records;
        if (loaded.TryGetValue(name, out known))
        {
            if (known.Alive()) return known;
            problem = $"template '{name}' has errors";
            return null;
        }
        loading.Add(name);
        try
        {
            var made = Build(name, path, ContentRoot.Relative(root, path));
            loaded[name] = made;
            if (made is null) problem = $"template '{name}' has errors";
            return made;
        }
        finally
        {
            loading.Remove(name);
        }
    }

    private GameObject? Build(string name, string path, string file)
    {
        var engine = library.Engine;
        var errors = new List<ContentError>();
        GameObject? made;
        using (engine.Lifecycle.Suspend())
        using (new ActiveSceneScope(engine, engine.TemplateScene))
        {
            using var doc = ContentJson.ReadFile(path, file, errors);
            if (doc is null)
            {
                made = null;
            }
            else
            {
                var builder = new ObjectBuilder(library, file, errors);
                var shortName = name[(name.LastIndexOf('/') + 1)..];
                made = builder.Build(doc.RootElement, Holder().transform, "", shortName, shortName);
                builder.ResolveReferences();
                if (errors.Count > 0 && made is not null)
                {
                    engine.Destroyer.DestroyNow(made);
                    made = null;
                }
            }
        }
        library.Report(errors);
        return errors.Count == 0 ? made : null;
    }

    private GameObject Holder()
    {
        if (holder.Alive()) return holder;
        holder = new GameObject("Templates");
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Destroys every loaded template (they were never awake, so no hook runs).</summary>
    internal void Clear()
    {
        if (holder.Alive()) library.Engine.Destroyer.DestroyNow(holder);
        holder = null;
        loaded.Clear();
    }
}
