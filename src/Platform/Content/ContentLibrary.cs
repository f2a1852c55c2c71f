using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Content;

/// <summary>
/// One engine's content: the folder it comes from, the types it may name, its records and its templates. Made on
/// first use with the default root (<see cref="ContentRoot.Resolve(string?)"/>) and types (<see cref="ContentTypes.Default"/>);
/// call <see cref="Configure"/> before the first load to choose others. Records load on first use, templates one by one.
/// </summary>
public sealed class ContentLibrary
{
    private string? root;
    private bool rootKnown;
    private RecordStore? records;

    private ContentLibrary(Engine engine, bool logErrors)
    {
        Engine = engine;
        LogErrors = logErrors;
        Templates = new TemplateLibrary(this);
    }

    /// <summary>The engine's content library, made on first use.</summary>
    public static ContentLibrary Of(Engine engine)
    {
        var lib = engine.GetService<ContentLibrary>();
        if (lib is null) engine.SetService(lib = new ContentLibrary(engine, true));
        return lib;
    }

    /// <summary>A library apart from the engine's own, for checking content without touching the game's records.</summary>
    internal static ContentLibrary Detached(Engine engine, string root, ContentTypes types, List<ContentError> sink)
    {
        var lib = new ContentLibrary(engine, false) { Sink = sink };
        lib.Configure(root, types);
        return lib;
    }

    public Engine Engine { get; }

    /// <summary>The content folder (a full path), or null when none was given or found.</summary>
    public string? Root
    {
        get
        {
            if (!rootKnown)
            {
                root = ContentRoot.Resolve(null);
                rootKnown = true;
            }
            return root;
        }
    }

    public ContentTypes Types { get; private set; } = ContentTypes.Default;

    public TemplateLibrary Templates { get; }

    public AssetRegistry Assets => Engine.Service<AssetRegistry>();

    /// <summary>The records, read from <c>records/</c> the first time they are asked for.</summary>
    public RecordStore Records
    {
        get
        {
            if (records is not null) return records;
            // Assigned before loading: a template that a record names may look records up meanwhile.
            records = new RecordStore();
            if (Root is { } dir)
            {
                var errors = new List<ContentError>();
                RecordLoader.Load(this, records, dir, errors);
                Report(errors);
            }
            return records;
        }
    }

    /// <summary>
    /// Uses <paramref name="contentRoot"/> (null: no content folder) and <paramref name="types"/> (null: keep the
    /// current ones) from now on; records and templates loaded so far are forgotten.
    /// </summary>
    public void Configure(string? contentRoot, ContentTypes? types = null)
    {
        root = contentRoot is null ? null : System.IO.Path.GetFullPath(contentRoot);
        rootKnown = true;
        if (types is not null) Types = types;
        records = null;
        Templates.Clear();
    }

    internal bool LogErrors { get; }

    /// <summary>Where a detached library collects every error it meets.</summary>
    internal List<ContentError>? Sink { get; private init; }

    /// <summary>Logs each error as one line (the engine's library) or collects it (a checking library).</summary>
    internal void Report(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors)
        {
            Sink?.Add(e);
            if (LogErrors) Debug.LogError(e.ToString());
        }
    }
}
