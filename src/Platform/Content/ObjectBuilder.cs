/*
 * Turns the JSON of a scene or template file into GameObjects, reporting bad content through the
 * ValueReader and carrying on with the next item where it can. Build makes one object, applies its
 * keys and calls itself for the children; components and overrides hand their fields to the
 * reader. Objects without a parent path collect in a shared list of roots. When ResolveReferences
 * runs, the reader finds targets through FindObject, which searches from an object or from those
 * roots, so the list must be complete by then.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>
/// Builds the objects of one scene or template file. The caller holds the lifecycle suspended and makes the target
/// scene active, so nothing wakes and new roots land in the right scene. Build every object first, then call
/// <see cref="ResolveReferences"/>: "ref" paths may point forward in the file.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly ContentLibrary library;
    private readonly ValueReader reader;
    private readonly List<GameObject> roots = new();

    public ObjectBuilder(ContentLibrary library, string file, List<ContentError> errors)
    {
        this.library = library;
        // Both callbacks do their work when called, not here: FindObject sees roots added later,
        // and making a builder does not by itself load the library's records.
        reader = new ValueReader(library, file, errors, FindObject, (type, id) => library.Records.Get(type, id));
    }

    /// <summary>The objects built without a parent, in file order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Builds the "objects" list of a scene file.</summary>
    public void BuildScene(JsonElement doc)
    {
        var top = new ValueReader.Where("", "", null);
        if (doc.ValueKind != JsonValueKind.Object)
        {
            reader.Error(top, $"a scene file holds an object with an \"objects\" list, got {ContentJson.Describe(doc)}");
            return;
        }
        // An unknown key or a wrong value is reported and passed over, so a valid "objects" list
        // is still built.
        foreach (var p in ContentJson.Members(doc, name => reader.Error(top.Member(name), "key given twice")))
        {
            if (p.Name != "objects")
            {
                reader.Error(top.Member(p.Name), "unknown key (a scene file has only \"objects\")");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                reader.Error(top.Member("objects"), $"expected an array of objects, got {ContentJson.Describe(p.Value)}");
                continue;
            }
            var i = 0;
            // The index counts rejected entries as well, so objects[2] in an error is the third
            // entry of the file.
            foreach (var o in p.Value.EnumerateArray()) Build(o, null, "", "GameObject", $"objects[{i++}]");
        }
    }

    /// <summary>
    /// Builds one object (or template instance) and its children; null when it could not be made at all.
    /// <paramref name="slot"/> names the place in the parent's list for errors about an object without a name.
    /// </summary>
    public GameObject? Build(JsonElement json, Transform? parent, string parentPath, string defaultName, string slot)
    {
        // The object's own name is not known yet, so early errors are placed at the parent's path
        // with the slot as the field.
        var here = new ValueReader.Where(parentPath, "", null);
        if (json.ValueKind != JsonValueKind.Object)
        {
            reader.Error(here.Member(slot), $"expected an object, got {ContentJson.Describe(json)}");
            return null;
        }
        // Collected up front because "name" and "template" decide how the object is made, wherever
        // they stand in the JSON. Of a key given twice, the first value is kept.
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in ContentJson.Members(json, name => reader.Error(here.Member(name), "key given twice"))) members[p.Name] = p.Value;

        string? name = null;
        if (members.TryGetValue("name", out var nameJson))
        {
            // A bad name does not stop the build: the object falls back to the template's name or
            // the default one.
            if (nameJson.ValueKind == JsonValueKind.String && nameJson.GetString()!.Length > 0) name = nameJson.GetString()!;
            else reader.Error(here.Member("name"), $"expected a non-empty string, got {ContentJson.Describe(nameJson)}");
        }

        GameObject go;
        var isInstance = members.TryGetValue("template", out var templateJson);
        string? templateName = null;
        if (isInstance)
        {
            var w = new ValueReader.Where(Join(parentPath, name ?? slot), "template", null);
            templateName = templateJson.ValueKind == JsonValueKind.String ? templateJson.GetString() : null;
            if (templateName is null)
            {
                reader.Error(w, $"expected a template name, got {ContentJson.Describe(templateJson)}");
                return null;
            }
            // Without its template the object is not built at all, so its children are left out
            // too.
            var source = library.Templates.Load(templateName, out var problem);
            if (source is null)
            {
                reader.Error(w, problem ?? $"unknown template '{templateName}'");
                return null;
            }
            go = EngineObject.Instantiate(source, parent);
            // An instance with no name of its own takes the name of the template's root, which
            // then also serves in error paths and references.
            go.name = name ?? source.name;
        }
        else
        {
            go = new GameObject(name ?? defaultName);
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        // Must follow the naming above, so that components which came with the template carry the
        // instance's name.
        foreach (var c in go.Components) c.name = go.name;
        // Top-level objects of the file are its roots, also a template root built under the template holder.
        if (parentPath.Length == 0) roots.Add(go);

        // Uses the name the object ended up with, not the one in the JSON, so unnamed objects also
        // get a path.
        var path = Join(parentPath, go.name);
        var at = new ValueReader.Where(path, "", go);
        // Each key acts on the object as it stands at that moment: "overrides" finds the
        // components and children added by keys handled before it. Keys that are absent leave the
        // template's or the new object's values alone.
        foreach (var (key, value) in members)
        {
            var w = at.Member(key);
            switch (key)
            {
                case "name":
                case "template":
                    break;
                case "tag":
                    if (value.ValueKind == JsonValueKind.String) go.tag = value.GetString()!;
                    else reader.Error(w, $"expected a string, got {ContentJson.Describe(value)}");
                    break;
                case "layer":
                    // A negative number from RegisterLayer means there is no layer to use, and the
                    // object keeps the one it has.
                    if (value.ValueKind != JsonValueKind.String) reader.Error(w, $"expected a layer name, got {ContentJson.Describe(value)}");
                    else if (reader.RegisterLayer(value.GetString()!, w) is var layer and >= 0) go.layer = layer;
                    break;
                case "active":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(value.GetBoolean());
                    else reader.Error(w, $"expected true or false, got {ContentJson.Describe(value)}");
                    break;
                case "position":
                    // When the value cannot be read, the transform keeps what it had; the same
                    // goes for rotation and scale.
                    if (reader.Read(value, typeof(Vector3), w, null, out var pos)) go.transform.localPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    // Content gives the rotation as three Euler angles, which are turned into a
                    // quaternion here.
                    if (reader.Read(value, typeof(Vector3), w, null, out var rot)) go.transform.localRotation = Quat.Euler((Vector3)rot!);
                    break;
                case "scale":
                    if (reader.Read(value, typeof(Vector3), w, null, out var scale)) go.transform.localScale = (Vector3)scale!;
                    break;
                case "components":
                    ForEach(value, w, (item, i) => AddComponent(go, item, at, w.Index(i)));
                    break;
                case "children":
                    // Passing this object's path on gives the children's errors their full path
                    // and keeps the children out of the roots list.
                    ForEach(value, w, (item, i) => Build(item, go.transform, path, "GameObject", $"children[{i}]"));
                    break;
                // Without a template this case does not match, and the default case reports the
                // key with its own message.
                case "overrides" when isInstance:
                    ApplyOverrides(go, templateName!, value, at);
                    break;
                default:
                    reader.Error(w, key == "overrides" ? "\"overrides\" needs a \"template\"" : "unknown key");
                    break;
            }
        }
        return go;
    }

    /// <summary>Sets every queued reference of the file; call once all its objects exist.</summary>
    public void ResolveReferences() => reader.ResolveDeferred();

    private void ForEach(JsonElement list, ValueReader.Where w, Action<JsonElement, int> each)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            reader.Error(w, $"expected an array, got {ContentJson.Describe(list)}");
            return;
        }
        var i = 0;
        foreach (var item in list.EnumerateArray()) each(item, i++);
    }

    /// <summary>
    /// Takes two error places: listField, the position in the list, serves while the type is
    /// unknown, and a place named after the type serves once it has been found.
    /// </summary>
    private void AddComponent(GameObject go, JsonElement json, ValueReader.Where at, ValueReader.Where listField)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            reader.Error(listField, "a component is an object with a \"type\" name");
            return;
        }
        var typeName = typeJson.GetString()!;
        var w = at.Member(typeName);
        var type = library.Types.FindComponent(typeName, out var error);
        if (type is null)
        {
            reader.Error(listField, error!);
            return;
        }
        Component c;
        // Adding a component can run that component's own code, so an exception from it becomes an
        // error for this one component and the rest of the file is still built.
        try
        {
            c = go.AddComponent(type);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reader.Error(w, $"cannot add {typeName}: {e.Message}");
            return;
        }
        // Handled apart from the other fields because only a Behaviour has the flag.
        if (json.TryGetProperty("enabled", out var enabledJson))
        {
            if (c is not Behaviour b) reader.Error(w.Member("enabled"), $"{typeName} has no enabled flag");
            else if (enabledJson.ValueKind is JsonValueKind.True or JsonValueKind.False) b.enabled = enabledJson.GetBoolean();
            else reader.Error(w.Member("enabled"), $"expected true or false, got {ContentJson.Describe(enabledJson)}");
        }
        // The two keys already dealt with are skipped, so that they are not taken for fields of
        // the component.
        reader.SetFields(c, json, w, static key => key is "type" or "enabled");
    }

    // {"Body/Paint": {"MeshRenderer": {"material": "red"}}}: fields of components already on the instance.
    private void ApplyOverrides(GameObject instance, string templateName, JsonElement json, ValueReader.Where at)
    {
        var w = at.Member("overrides");
        if (json.ValueKind != JsonValueKind.Object)
        {
            reader.Error(w, $"expected an object of paths, got {ContentJson.Describe(json)}");
            return;
        }
        foreach (var p in ContentJson.Members(json, name => reader.Error(w.Key(name), "path given twice")))
        {
            // With null for the roots, a path that climbs above a parentless object finds nothing
            // instead of going on among the file's roots.
            var target = Walk(instance.transform, p.Name, null);
            var pw = w.Key(p.Name);
            if (target is null)
            {
                reader.Error(pw, $"template '{templateName}' has no object at '{p.Name}'");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                reader.Error(pw, $"expected an object of component types, got {ContentJson.Describe(p.Value)}");
                continue;
            }
            // Errors are placed at the object being changed: for an instance at "Car", the key
            // "Body/Paint" gives "Car/Body/Paint". A key such as "." leads back to the instance,
            // which keeps its own path.
            var targetAt = new ValueReader.Where(target == instance ? at.ObjectPath : Join(at.ObjectPath, p.Name), "", target);
            foreach (var comp in ContentJson.Members(p.Value, name => reader.Error(pw.Member(name), "component given twice")))
            {
                var type = library.Types.FindComponent(comp.Name, out var error);
                if (type is null)
                {
                    reader.Error(pw.Member(comp.Name), error!);
                    continue;
                }
                // Overrides only change components that are already there; a missing one is an
                // error and is not added.
                var c = target.GetComponent(type);
                if (c is null)
                {
                    reader.Error(pw.Member(comp.Name), $"'{target.name}' has no {comp.Name} to override");
                    continue;
                }
                reader.SetFields(c, comp.Value, targetAt.Member(comp.Name));
            }
        }
    }

    /// <summary>
    /// A "ref" path: "./A/B", "../A" and "." start at the object being loaded (".." above a root object reaches the
    /// file's roots); any other path starts with the name of a root object of this file.
    /// </summary>
    private GameObject? FindObject(string path, GameObject context)
    {
        // The slash is part of the test, so a name such as ".x" is looked up among the roots like
        // any other.
        if (path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
            return Walk(context.transform, path, roots);
        return Walk(null, path, roots);
    }

    /// <summary>Follows a path of names from <paramref name="from"/>; null stands for the level of the file's roots.</summary>
    private static GameObject? Walk(Transform? from, string path, IReadOnlyList<GameObject>? roots)
    {
        // A null t means the level of the roots, above any object. From a root object A, "../B"
        // first sets t to null and then finds B among the roots.
        var t = from;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped like ".", so "A//B" is the same as "A/B".
            if (part is "" or ".") continue;
            if (part == "..")
            {
                // There is nothing above the roots, so one more ".." finds nothing.
                if (t is null) return null;
                t = t.parent;
                if (t is null && roots is null) return null;
                continue;
            }
            Transform? next = null;
            if (t is null)
            {
                // The list cannot be null here: callers that start at null pass one, and climbing
                // to null without one has already returned.
                foreach (var r in roots!)
                {
                    // Among live objects of the same name the first in file order wins.
                    if (r.name == part && !r.IsDestroyed) { next = r.transform; break; }
                }
            }
            else
            {
                foreach (var c in t.Children)
                {
                    if (c.gameObject.name == part && !c.IsDestroyed) { next = c; break; }
                }
            }
            if (next is null) return null;
            t = next;
        }
        // A path that ends at the level of the roots, such as ".." from a parentless object, names
        // no object and gives null.
        return t?.gameObject;
    }

    /// <summary>
    /// An empty parent adds no leading slash, so a root's path is just its name, the form in which
    /// reference paths begin.
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
