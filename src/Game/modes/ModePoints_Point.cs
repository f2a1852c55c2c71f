using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The event hub carries the point; the points mode gives this class its behaviour.
public partial class ModePoints_Point : Behaviour { }
