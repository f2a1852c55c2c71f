using Xunit;

namespace Backroad.TestKit;

/// <summary>
/// A test that opens a real window and writes pictures into the folder named by BACKROAD_PICTURES; skipped unless
/// that is set. Run it under Xvfb: <c>BACKROAD_PICTURES=DIR xvfb-run -a -s "-screen 0 1280x720x24" dotnet test --filter Pictures</c>.
/// </summary>
public sealed class PictureFactAttribute : FactAttribute
{
    public const string Variable = "BACKROAD_PICTURES";

    public PictureFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"set {Variable}=DIR and run under Xvfb to draw the pictures";
    }
}
