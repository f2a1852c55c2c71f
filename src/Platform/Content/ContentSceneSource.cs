/*
 * Finds scene files by name under the content root and builds their objects into a scene. Build
 * works out the path and leaves the reading to Fill, which needs only a library and a path and so
 * also serves callers that have no scene source.
 */
using System.Collections.Generic;
using System.IO;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Content;

/// <summary>Scenes from <c>content/scenes/NAME.json</c>.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentLibrary library;

    public ContentSceneSource(ContentLibrary library) => this.library = library;

    public bool Contains(string name) => FileOf(name) is { } path && File.Exists(path);

    /// <summary>
    /// Does not check that the file exists; a missing one is reported when ContentJson reads it.
    /// </summary>
    public void Build(string name, Scene scene, List<ContentError> errors)
    {
        var path = FileOf(name);
        if (path is null || library.Root is not { } root)
        {
            errors.Add(new ContentError(name, "", "", "no such scene file"));
            return;
        }
        var file = ContentRoot.Relative(root, path);
        scene.path = file;
        Fill(library, path, file, errors);
    }

    /// <summary>Builds a scene file's objects into the active scene; the caller suspends the lifecycle.</summary>
    internal static void Fill(ContentLibrary library, string path, string file, List<ContentError> errors)
    {
        // The document must stay open until both passes are done, because its elements cannot be
        // read after disposal.
        using var doc = ContentJson.ReadFile(path, file, errors);
        if (doc is null) return;
        var builder = new ObjectBuilder(library, file, errors);
        builder.BuildScene(doc.RootElement);
        builder.ResolveReferences();
    }

    private string? FileOf(string name) => library.Root is { } root ? ContentRoot.FileFor(root, "scenes", name) : null;
}
