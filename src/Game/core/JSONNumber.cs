using System.Text;

namespace Backroad.Core;

/// <summary>A number, kept as the text it was read or written with.</summary>
public sealed class JSONNumber(string text) : JSONNode
{
    public override string Value => text;

    public override void Write(StringBuilder into) => into.Append(text);
}
