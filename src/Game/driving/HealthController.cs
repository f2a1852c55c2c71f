using Backroad.Platform.Objects;

namespace Backroad.Driving;

// A car record reads its base health from its template's health component; the health and damage rules fill in
// the rest of this class.
public partial class HealthController : Behaviour
{
    public float healthMax = 10000f;
}
