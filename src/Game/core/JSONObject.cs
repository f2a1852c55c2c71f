/*
 * Stores members in a list rather than a dictionary, so order and repeated names survive a read
 * and a write. Lookups by name scan from the front, with exact, case-sensitive comparison, and
 * cost time in proportion to the member count.
 */
using System.Text;

namespace Backroad.Core;

/// <summary>A JSON object whose members keep their order; a name may stand more than once.</summary>
public sealed class JSONObject : JSONNode
{
    private readonly List<KeyValuePair<string, JSONNode>> members = new();

    public IReadOnlyList<KeyValuePair<string, JSONNode>> Members => members;

    public override int Count => members.Count;

    public override JSONNode? this[string key]
    {
        get
        {
            foreach (var m in members)
            {
                if (m.Key == key) return m.Value;
            }
            // A C# null means the name is absent; a member holding JSON null returns a JSONNull
            // node instead.
            return null;
        }
        set
        {
            var node = value ?? JSONNull.Instance;
            // Only the first match is replaced: with members a:1, a:2, setting a to 3 leaves a:3,
            // a:2.
            var i = members.FindIndex(m => m.Key == key);
            if (i >= 0) members[i] = new(key, node);
            else members.Add(new(key, node));
        }
    }

    public override JSONNode? this[int index] => index >= 0 && index < members.Count ? members[index].Value : null;

    /// <summary>Appends a member, even when the name is there already.</summary>
    public JSONObject Add(string key, JSONNode? value)
    {
        members.Add(new(key, value ?? JSONNull.Instance));
        return this;
    }

    public bool HasKey(string key) => members.Exists(m => m.Key == key);

    public override void Write(StringBuilder into)
    {
        into.Append('{');
        for (var i = 0; i < members.Count; i++)
        {
            if (i > 0) into.Append(',');
            WriteString(into, members[i].Key);
            into.Append(':');
            members[i].Value.Write(into);
        }
        into.Append('}');
    }
}
