using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The event hub carries the ball; the football mode gives this class its behaviour.
public partial class ModeFootball_Ball : Behaviour { }
