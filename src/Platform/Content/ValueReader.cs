using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>
/// Turns JSON values into field values of one content file. Object and record references cannot be resolved while
/// the file is still being built, so they are queued and set by <see cref="ResolveDeferred"/> (the second pass);
/// everything else is set at once. Every problem becomes a <see cref="ContentError"/>; a bad value leaves the field
/// as the constructor made it.
/// </summary>
internal sealed class ValueReader
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldMaps = new();

    private readonly ContentLibrary library;
    private readonly string file;
    private readonly List<ContentError> errors;
    private readonly Func<string, GameObject, GameObject?>? findObject;
    private readonly Func<Type, string, ContentRecord?> findRecord;
    private readonly List<Action> deferred = new();

    /// <param name="findObject">Resolves a "ref" path from the object being loaded; null where there are no objects (records).</param>
    /// <param name="findRecord">Finds a record by type and id once every record exists.</param>
    public ValueReader(ContentLibrary library, string file, List<ContentError> errors,
        Func<string, GameObject, GameObject?>? findObject, Func<Type, string, ContentRecord?> findRecord)
    {
        this.library = library;
        this.file = file;
        this.errors = errors;
        this.findObject = findObject;
        this.findRecord = findRecord;
    }

    /// <summary>Where a value sits: the object path, the field path, and the object relative paths start from.</summary>
    public readonly record struct Where(string ObjectPath, string Field, GameObject? Context)
    {
        public Where Member(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };
        public Where Key(string key) => this with { Field = Field + "[" + (key.Length == 0 ? "\"\"" : key) + "]" };
        public Where Index(int i) => this with { Field = Field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]" };
    }

    public void Error(Where w, string message) => errors.Add(new ContentError(file, w.ObjectPath, w.Field, message));

    /// <summary>Runs the queued reference lookups; call once the whole file (or every record) is built.</summary>
    public void ResolveDeferred()
    {
        foreach (var d in deferred) d();
        deferred.Clear();
    }

    /// <summary>The data fields of a type by name, the most derived first when a base hides one.</summary>
    public static Dictionary<string, FieldInfo> FieldMap(Type t) => fieldMaps.GetOrAdd(t, static type =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in Instantiator.DataFields(type)) map.TryAdd(f.Name, f);
        return map;
    });

    /// <summary>Sets the fields of <paramref name="target"/> from the members of <paramref name="obj"/>, leaving out reserved keys.</summary>
    public void SetFields(object target, JsonElement obj, Where where, Func<string, bool>? reserved = null)
    {
        var type = target.GetType();
        if (obj.ValueKind != JsonValueKind.Object)
        {
            Error(where, $"expected an object of {type.Name} fields, got {ContentJson.Describe(obj)}");
            return;
        }
        var fields = FieldMap(type);
        // A struct is set through a boxed copy that is stored afterwards: a reference resolved later would be lost.
        var canDefer = !type.IsValueType;
        foreach (var p in ContentJson.Members(obj, name => Error(where.Member(name), "key given twice")))
        {
            if (reserved?.Invoke(p.Name) == true) continue;
            var w = where.Member(p.Name);
            if (!fields.TryGetValue(p.Name, out var f))
            {
                Error(w, $"{type.Name} has no field '{p.Name}'");
                continue;
            }
            Action<object?>? later = canDefer ? v => f.SetValue(target, v) : null;
            if (Read(p.Value, f.FieldType, w, later, out var value) && !IsPlaceholder(value)) f.SetValue(target, value);
        }
    }

    // Marks a value that a deferred lookup will set; the field keeps its current value until then.
    private static readonly object placeholder = new();

    private static bool IsPlaceholder(object? v) => ReferenceEquals(v, placeholder);

    /// <summary>
    /// Reads <paramref name="json"/> as a <paramref name="type"/>. Returns false after adding an error. A reference
    /// comes back as a placeholder and is handed to <paramref name="later"/> in the second pass.
    /// </summary>
    public bool Read(JsonElement json, Type type, Where w, Action<object?>? later, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return true;
            return Fail(w, $"null is not a {TypeName(type)}");
        }
        if (underlying is not null) type = underlying;

        if (type == typeof(string)) return Expect(json, JsonValueKind.String, w, "a string", out value, static j => j.GetString());
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = json.GetBoolean(); return true; }
            return Fail(w, $"expected true or false, got {ContentJson.Describe(json)}");
        }
        if (type == typeof(float)) return ReadFloat(json, w, out value);
        if (type == typeof(double)) return ReadDouble(json, w, out value);
        if (IsInteger(type)) return ReadInteger(json, type, w, out value);
        if (type.IsEnum) return ReadEnum(json, type, w, out value);
        if (type == typeof(Vector2)) return ReadFloats(json, w, 2, 2, out var f2) && Set(out value, new Vector2(f2[0], f2[1]));
        if (type == typeof(Vector3)) return ReadFloats(json, w, 3, 3, out var f3) && Set(out value, new Vector3(f3[0], f3[1], f3[2]));
        if (type == typeof(Vector4)) return ReadFloats(json, w, 4, 4, out var f4) && Set(out value, new Vector4(f4[0], f4[1], f4[2], f4[3]));
        if (type == typeof(Quaternion)) return ReadFloats(json, w, 3, 3, out var e) && Set(out value, Quat.Euler(e[0], e[1], e[2]));
        if (type == typeof(Color)) return ReadColor(json, w, out value);
        if (type == typeof(LayerMask)) return ReadLayerMask(json, w, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(json, type.GetElementType()!, w, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type, w, out value);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface) return ReadObjectReference(json, type, w, later, out value);
        if (typeof(ContentRecord).IsAssignableFrom(type)) return ReadRecordReference(json, type, w, later, out value);
        if (library.Assets.ProviderFor(type) is { } provider) return ReadAsset(json, type, provider, w, out value);
        if (typeof(EngineObject).IsAssignableFrom(type)) return Fail(w, $"no asset provider makes {TypeName(type)} from content");
        if (IsPlainData(type)) return ReadPlain(json, type, w, out value);
        return Fail(w, $"fields of type {TypeName(type)} cannot be set from content");
    }

    private bool Fail(Where w, string message)
    {
        Error(w, message);
        return false;
    }

    private static bool Set(out object? value, object v)
    {
        value = v;
        return true;
    }

    private bool Expect(JsonElement json, JsonValueKind kind, Where w, string what, out object? value, Func<JsonElement, object?> get)
    {
        value = null;
        if (json.ValueKind != kind) return Fail(w, $"expected {what}, got {ContentJson.Describe(json)}");
        value = get(json);
        return true;
    }

    // ---- Numbers

    private static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    private bool ReadInteger(JsonElement json, Type type, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(w, $"expected a whole number, got {ContentJson.Describe(json)}");
        if (!json.TryGetDecimal(out var d) || d != decimal.Truncate(d)) return Fail(w, $"expected a whole number, got {json.GetRawText()}");
        try
        {
            value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return Fail(w, $"{json.GetRawText()} is out of range for {TypeName(type)}");
        }
    }

    private bool ReadDouble(JsonElement json, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d) || !double.IsFinite(d))
            return Fail(w, $"expected a number, got {ContentJson.Describe(json)}");
        value = d;
        return true;
    }

    private bool ReadFloat(JsonElement json, Where w, out object? value)
    {
        value = null;
        if (!ReadDouble(json, w, out var d)) return false;
        var f = (float)(double)d!;
        if (!float.IsFinite(f)) return Fail(w, $"{json.GetRawText()} is out of range for a float");
        value = f;
        return true;
    }

    private bool ReadFloats(JsonElement json, Where w, int min, int max, out float[] values)
    {
        values = Array.Empty<float>();
        var shape = min == max ? $"[{min} numbers]" : $"[{min} to {max} numbers]";
        if (json.ValueKind != JsonValueKind.Array) return Fail(w, $"expected {shape}, got {ContentJson.Describe(json)}");
        var n = json.GetArrayLength();
        if (n < min || n > max) return Fail(w, $"expected {shape}, got {n}");
        var list = new float[n];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!ReadFloat(item, w.Index(i), out var f)) return false;
            list[i++] = (float)f!;
        }
        values = list;
        return true;
    }

    // ---- Names

    private bool ReadEnum(JsonElement json, Type type, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String) return Fail(w, $"expected a {type.Name} name, got {ContentJson.Describe(json)}");
        var text = json.GetString()!;
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        ulong bits = 0;
        foreach (var part in flags ? text.Split(',', StringSplitOptions.TrimEntries) : new[] { text })
        {
            // Only declared names: Enum.Parse would also take "7" or an undeclared sum.
            if (!Enum.GetNames(type).AsSpan().Contains(part))
                return Fail(w, $"'{part}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
            bits |= Convert.ToUInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(type, bits);
        return true;
    }

    private bool ReadColor(JsonElement json, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            var s = json.GetString()!;
            if (s.StartsWith('#') && Color.TryParseHtml(s, out var c)) return Set(out value, c);
            return Fail(w, $"'{s}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        if (!ReadFloats(json, w, 3, 4, out var f)) return false;
        return Set(out value, new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f));
    }

    private bool ReadLayerMask(JsonElement json, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Number)
        {
            if (!ReadInteger(json, typeof(int), w, out var bits)) return false;
            return Set(out value, new LayerMask((int)bits!));
        }
        if (json.ValueKind != JsonValueKind.Array) return Fail(w, $"expected a list of layer names or a number, got {ContentJson.Describe(json)}");
        var mask = 0;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var iw = w.Index(i++);
            if (item.ValueKind != JsonValueKind.String) return Fail(iw, $"expected a layer name, got {ContentJson.Describe(item)}");
            var layer = RegisterLayer(item.GetString()!, iw);
            if (layer < 0) return false;
            mask |= 1 << layer;
        }
        return Set(out value, new LayerMask(mask));
    }

    /// <summary>The number of a layer name, adding a new name; -1 after an error.</summary>
    public int RegisterLayer(string name, Where w)
    {
        if (string.IsNullOrWhiteSpace(name)) { Error(w, "a layer name cannot be empty"); return -1; }
        var layer = LayerMask.Register(name);
        if (layer < 0) Error(w, $"no free layer for '{name}': all 32 are taken");
        return layer;
    }

    // ---- Collections and plain data

    private bool ReadArray(JsonElement json, Type elementType, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(w, $"expected an array, got {ContentJson.Describe(json)}");
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        var ok = true;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var index = i++;
            if (Read(item, elementType, w.Index(index), v => array.SetValue(v, index), out var x))
            {
                if (!IsPlaceholder(x)) array.SetValue(x, index);
            }
            else ok = false;
        }
        value = array;
        return ok;
    }

    private bool ReadList(JsonElement json, Type listType, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(w, $"expected an array, got {ContentJson.Describe(json)}");
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        var ok = true;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var index = i++;
            if (!Read(item, elementType, w.Index(index), v => list[index] = v, out var x)) ok = false;
            list.Add(IsPlaceholder(x) || x is null ? Default(elementType) : x);
        }
        value = list;
        return ok;
    }

    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static bool IsPlainData(Type t)
        => t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t)
           && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    private bool ReadPlain(JsonElement json, Type type, Where w, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(w, $"expected an object of {TypeName(type)} fields, got {ContentJson.Describe(json)}");
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            return Fail(w, $"cannot make a {TypeName(type)}: {e.InnerException?.Message ?? e.Message}");
        }
        var before = errors.Count;
        SetFields(instance, json, w);
        value = instance;
        return errors.Count == before;
    }

    // ---- References

    private bool ReadObjectReference(JsonElement json, Type type, Where w, Action<object?>? later, out object? value)
    {
        value = null;
        var expected = "{\"ref\": \"path\"} or {\"template\": \"Name\"}";
        if (json.ValueKind != JsonValueKind.Object) return Fail(w, $"expected {expected}, got {ContentJson.Describe(json)}");
        var members = ContentJson.Members(json, name => Error(w, $"key '{name}' given twice"));
        if (members.Count != 1 || members[0].Value.ValueKind != JsonValueKind.String || members[0].Name is not ("ref" or "template"))
            return Fail(w, $"expected {expected}");
        var target = members[0].Value.GetString()!;
        if (later is null) return Fail(w, "references cannot sit inside a struct value");
        value = placeholder;
        if (members[0].Name == "template")
        {
            // Templates may name records, which exist only once every record file is read: look up in the second pass.
            deferred.Add(() =>
            {
                var root = library.Templates.Load(target, out var problem);
                if (root is null) Error(w, problem ?? $"unknown template '{target}'");
                else if (Pick(root, type, $"template '{target}'", w, out var v)) later(v);
            });
            return true;
        }
        if (findObject is null || w.Context is null) return Fail(w, "object references ({\"ref\"}) can only point into a scene or a template");
        var context = w.Context;
        deferred.Add(() =>
        {
            var go = findObject(target, context);
            if (go is null) Error(w, $"no object at '{target}'");
            else if (Pick(go, type, $"'{target}'", w, out var v)) later(v);
        });
        return true;
    }

    // The object itself for a GameObject field, else its first component of the field's type.
    private bool Pick(GameObject go, Type type, string what, Where w, out object? value)
    {
        value = null;
        if (type == typeof(GameObject)) return Set(out value, go);
        var c = type.IsInterface ? FindInterface(go, type) : go.GetComponent(type);
        if (c is null) return Fail(w, $"{what} has no {TypeName(type)}");
        return Set(out value, c);
    }

    private static object? FindInterface(GameObject go, Type type)
    {
        foreach (var c in go.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    private bool ReadRecordReference(JsonElement json, Type type, Where w, Action<object?>? later, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String) return Fail(w, $"expected the id of a {type.Name} record, got {ContentJson.Describe(json)}");
        if (later is null) return Fail(w, "references cannot sit inside a struct value");
        var id = json.GetString()!;
        value = placeholder;
        deferred.Add(() =>
        {
            var r = findRecord(type, id);
            if (r is null) Error(w, $"no {type.Name} record with id '{id}'");
            else later(r);
        });
        return true;
    }

    private bool ReadAsset(JsonElement json, Type type, IAssetProvider provider, Where w, out object? value)
    {
        value = null;
        try
        {
            switch (json.ValueKind)
            {
                case JsonValueKind.String:
                    var name = json.GetString()!;
                    var asset = provider.Resolve(name);
                    if (asset is null) return Fail(w, $"unknown {TypeName(type)} '{name}'");
                    return AssetOfType(asset, type, w, out value);
                case JsonValueKind.Object:
                    var made = provider.ResolveInline(json, out var error);
                    if (made is null) return Fail(w, $"bad {TypeName(type)} description: {error ?? "not understood"}");
                    return AssetOfType(made, type, w, out value);
                default:
                    return Fail(w, $"expected a {TypeName(type)} name or description, got {ContentJson.Describe(json)}");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail(w, $"making the {TypeName(type)} failed: {e.Message}");
        }
    }

    private bool AssetOfType(EngineObject asset, Type type, Where w, out object? value)
    {
        value = null;
        if (!type.IsInstanceOfType(asset)) return Fail(w, $"'{asset.name}' is a {asset.GetType().Name}, not a {TypeName(type)}");
        return Set(out value, asset);
    }

    public static string TypeName(Type t)
    {
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        var tick = name.IndexOf('`');
        return (tick > 0 ? name[..tick] : name) + "<" + string.Join(", ", Array.ConvertAll(t.GetGenericArguments(), TypeName)) + ">";
    }
}
