/*
 * Component, record and asset types that the content tests load from JSON, with the registry that
 * makes them known to the loader. Content picks a type by its short class name and sets its fields
 * by their names, so renaming either breaks the JSON in the tests. GadgetProvider supplies Gadget
 * assets by name or from an inline description, while records and components come from the
 * registry.
 */
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Content;

/// <summary>
/// LoadErrorTests expects the text "one of Low, High", so a new or renamed member changes that
/// message.
/// </summary>
public enum Gear { Low, High }

/// <summary>
/// Each part has its own bit so values combine: Wheels | Roof is 1 + 4 = 5.
/// </summary>
[Flags]
public enum Parts { None = 0, Wheels = 1, Body = 2, Roof = 4 }

[Serializable]
public sealed class Tyre
{
    public float grip;
    public string brand = "";
    /// <summary>
    /// A reference inside a plain nested object, which the loader must resolve as it does one
    /// directly on a component.
    /// </summary>
    public Probe? owner;
}

[Serializable]
public struct Span
{
    public float min, max;
}

/// <summary>A component with a field of every kind content can set; counts its wake hooks.</summary>
public sealed class Probe : Behaviour
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    /// <summary>
    /// Starts as a non-null text, so a field left alone can be told from one set to null.
    /// </summary>
    public string? label = "unset";
    public Gear gear;
    public Parts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public int[] numbers = Array.Empty<int>();
    public List<Vector3> points = new();
    public Tyre tyre = new();
    public List<Tyre> tyres = new();
    public Span span;
    public int? maybe = 5;
#pragma warning disable CS0649 // set by the content loader
    /// <summary>
    /// Private, yet open to content through SerializeField; the Hidden getter lets tests read it.
    /// </summary>
    [SerializeField] private float hidden;
#pragma warning restore CS0649
    public float Hidden => hidden;
    /// <summary>
    /// A property and not a field, so content naming it must get "Probe has no field 'Property'".
    /// </summary>
    public float Property { get; set; }

    public GameObject? target;
    public Transform? targetTransform;
    public Probe? other;
    public Probe[] others = Array.Empty<Probe>();
    public List<GameObject> objects = new();
    public CarRecord? car;
    public GameObject? prefab;
    public Probe? prefabProbe;
    public Gadget? gadget;

    /// <summary>
    /// Tests expect 0 on a template and 1 on a live copy, so these must change only in the hooks
    /// below.
    /// </summary>
    public int awakeCount;
    public int enableCount;

    protected internal override void Awake() => awakeCount++;
    protected internal override void OnEnable() => enableCount++;
}

/// <summary>
/// Derives from Component and not Behaviour, which is why content that sets "enabled" on it is an
/// error.
/// </summary>
public sealed class Plain : Component
{
    public float weight;
}

public class CarRecord : ContentRecord
{
    public int price;
    public EngineRecord? engine;
    public List<CarRecord> rivals = new();
    public GameObject? prefab;
}

/// <summary>
/// Being a CarRecord, a truck can stand in a rivals list and is included in
/// GetAll&lt;CarRecord&gt;.
/// </summary>
public sealed class TruckRecord : CarRecord
{
    public float load;
}

public sealed class EngineRecord : ContentRecord
{
    public float power;
}

/// <summary>A stand-in asset type with a provider, as the rendering and audio code register theirs.</summary>
public sealed class Gadget : EngineObject
{
    public float size;
}

public sealed class GadgetProvider : IAssetProvider
{
    private readonly Dictionary<string, Gadget> shared = new();

    public Type AssetType => typeof(Gadget);

    public EngineObject? Resolve(string name)
    {
        if (name is not ("small" or "big")) return null;
        // The first request makes the gadget and later ones get the same instance: "small" has
        // size 1, "big" size 10.
        if (!shared.TryGetValue(name, out var g)) shared[name] = g = new Gadget { name = name, size = name == "small" ? 1 : 10 };
        return g;
    }

    public EngineObject? ResolveInline(JsonElement description, out string? error)
    {
        error = null;
        // The kind is tested first because GetSingle throws on anything but a number. Inline
        // gadgets are new on each call and are not kept in the shared table.
        if (description.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number) return new Gadget { name = "inline", size = s.GetSingle() };
        error = "a gadget needs a size";
        return null;
    }
}

internal static class ProbeTypes
{
    /// <summary>
    /// Types are listed by hand, so the Plain in the Other namespace stays out and the short name
    /// means this one.
    /// </summary>
    public static readonly ContentTypes Registry = ContentTypes.WithTypes(
        typeof(Probe), typeof(Plain), typeof(CarRecord), typeof(TruckRecord), typeof(EngineRecord));
}
