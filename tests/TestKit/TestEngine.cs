using Backroad.Platform.Loop;

namespace Backroad.TestKit;

/// <summary>A fresh engine on a fake 60 Hz clock that rethrows script failures.</summary>
public static class TestEngine
{
    public static Engine Create(double frame = 1.0 / 60, bool captureLog = false)
        => new(new FakeClock(frame), new EngineOptions { ThrowOnScriptException = !captureLog, CaptureLog = captureLog });
}
