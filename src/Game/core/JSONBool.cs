/*
 * Wraps a boolean whose lowercase text serves both reading and writing.
 */
using System.Text;

namespace Backroad.Core;

public sealed class JSONBool(bool value) : JSONNode
{
    public override string Value => value ? "true" : "false";

    public override void Write(StringBuilder into) => into.Append(Value);
}
