using System;

namespace Backroad.Platform.Sdk;

/// <summary>Posts problem reports to the issue board; the callback says on a later frame whether it went through.</summary>
public interface IProblemReporter
{
    void Send(ProblemReport report, Action<bool>? done = null);
}
