namespace Backroad.Platform.Content;

/// <summary>
/// One problem found while loading content: the file (relative to the content root), the object path inside it
/// ("Root/Child", or a record's id), the field ("Rigidbody.mass", "wheels[2].radius") and what is wrong.
/// Empty parts are left out of the log line.
/// </summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var s = File;
        if (ObjectPath.Length > 0) s += ": " + ObjectPath;
        if (Field.Length > 0) s += ": " + Field;
        return s + ": " + Message;
    }
}
