using System;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Net;

/// <summary>
/// A sent web request. Yield it from a coroutine to wait for the reply, or subscribe <see cref="Completed"/>. Every
/// field changes once, on the main thread, at the start of a frame after the one that sent it; until then
/// <see cref="IsDone"/> is false and <see cref="Result"/> is <see cref="WebResult.InProgress"/>.
/// </summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    private Action<WebRequestOperation>? completed;

    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone { get; private set; }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The reply's HTTP status, 0 when no reply came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The reply body decoded as UTF-8, whole; "" when there was none.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, in words ("Request timeout", "HTTP/1.1 404 Not Found"); "" on success.</summary>
    public string Error { get; private set; } = "";

    public bool Succeeded => Result == WebResult.Success;

    public override bool keepWaiting => !IsDone;

    /// <summary>Raised once on the main thread when the request ends; a handler added after that runs at once.</summary>
    public event Action<WebRequestOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(WebResult result, long code, string text, string error)
    {
        if (IsDone) return;
        Result = result;
        ResponseCode = code;
        Text = text;
        Error = error;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    /// <summary>The request and its outcome, safe for a log line.</summary>
    public override string ToString() => IsDone ? $"{Request} -> {Result} {ResponseCode} {Error}".TrimEnd() : $"{Request} -> in progress";
}
