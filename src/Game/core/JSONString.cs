/*
 * Holds unescaped text; escaping happens only when it is written.
 */
using System.Text;

namespace Backroad.Core;

public sealed class JSONString(string value) : JSONNode
{
    public override string Value => value;

    public override void Write(StringBuilder into) => WriteString(into, value);
}
