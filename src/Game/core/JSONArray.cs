/*
 * Holds child nodes in insertion order and writes them as a bracketed, comma-separated list, each
 * child writing itself into the same builder.
 */
using System.Text;

namespace Backroad.Core;

/// <summary>A JSON array.</summary>
public sealed class JSONArray : JSONNode
{
    private readonly List<JSONNode> items = new();

    public IReadOnlyList<JSONNode> Items => items;

    public override int Count => items.Count;

    public override JSONNode? this[int index] => index >= 0 && index < items.Count ? items[index] : null;

    /// <summary>
    /// A C# null is stored as the JSONNull node, so Write can call every item without a check.
    /// </summary>
    public JSONArray Add(JSONNode? value)
    {
        items.Add(value ?? JSONNull.Instance);
        return this;
    }

    public override void Write(StringBuilder into)
    {
        into.Append('[');
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0) into.Append(',');
            items[i].Write(into);
        }
        into.Append(']');
    }
}
