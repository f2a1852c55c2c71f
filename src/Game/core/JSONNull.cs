/*
 * Represents JSON null as a stateless node, which arrays and objects store instead of a C# null.
 */
using System.Text;

namespace Backroad.Core;

/// <summary>The JSON literal null.</summary>
public sealed class JSONNull : JSONNode
{
    public static readonly JSONNull Instance = new();

    public override string Value => "null";

    public override bool IsNull => true;

    public override void Write(StringBuilder into) => into.Append("null");
}
