namespace Backroad.Platform.Net;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>A reply with a 2xx status came and was read whole.</summary>
    Success,

    /// <summary>No reply: the host was not reached, the secure connection was refused (certificate), or the time-out ran out.</summary>
    ConnectionError,

    /// <summary>A reply came with a status outside 2xx; its body is still in <see cref="WebRequestOperation.Text"/>.</summary>
    ProtocolError,

    /// <summary>The request could not be built (bad address, method or header) or the reply could not be read.</summary>
    DataProcessingError,
}
