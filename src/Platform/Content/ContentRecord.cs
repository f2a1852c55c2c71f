using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>
/// Base of configuration records loaded from <c>content/records/</c>. A record's fields are its data; the loader sets
/// <see cref="RecordId"/> from the file's "id". Records live as long as their engine's record store.
/// </summary>
public abstract class ContentRecord : EngineObject
{
    public string RecordId { get; internal set; } = "";
}
