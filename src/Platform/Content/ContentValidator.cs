using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Content;

/// <summary>
/// Checks a content folder: loads every record, template and scene with the given types and returns every error,
/// without waking an object, logging, or touching the engine's own records and templates. The engine supplies the
/// asset providers; what was built is thrown away afterwards.
/// </summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentError> Validate(Engine engine, string root, ContentTypes types)
    {
        engine.MakeCurrent();
        root = Path.GetFullPath(root);
        var errors = new List<ContentError>();
        foreach (var e in types.Errors) errors.Add(new ContentError("(types)", "", "", e));
        var library = ContentLibrary.Detached(engine, root, types, errors);
        try
        {
            _ = library.Records;
            foreach (var (name, file) in Named(root, "templates", errors))
            {
                // Its own errors reach the list through the library; only a name problem is left to add.
                if (library.Templates.Load(name, out var problem) is null && !library.Templates.HasFailed(name))
                    errors.Add(new ContentError(file, "", "", problem ?? "cannot be loaded"));
            }
            foreach (var (name, file) in Named(root, "scenes", errors)) CheckScene(engine, library, name, Path.Combine(root, file), file, errors);
        }
        finally
        {
            library.Templates.Clear();
        }
        return errors;
    }

    private static void CheckScene(Engine engine, ContentLibrary library, string name, string path, string file, List<ContentError> errors)
    {
        var scene = engine.CreateScene(name);
        try
        {
            using (engine.Lifecycle.Suspend())
            using (new ActiveSceneScope(engine, scene))
            {
                ContentSceneSource.Fill(library, path, file, errors);
            }
        }
        finally
        {
            engine.UnloadScene(scene);
        }
    }

    // Every NAME.json below root/folder as (name, file relative to the root), in path order.
    private static List<(string name, string file)> Named(string root, string folder, List<ContentError> errors)
    {
        var dir = Path.Combine(root, folder);
        var list = new List<(string, string)>();
        if (!Directory.Exists(dir)) return list;
        foreach (var path in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal))
        {
            var file = ContentRoot.Relative(root, path);
            var name = ContentRoot.Relative(dir, path)[..^".json".Length];
            if (ContentRoot.IsSafeName(name)) list.Add((name, file));
            else errors.Add(new ContentError(file, "", "", $"'{name}' is not a usable name (letters, digits, '_', '-', '.', space and '/')"));
        }
        return list;
    }
}
