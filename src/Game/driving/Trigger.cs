using Backroad.Platform.Objects;

namespace Backroad.Driving;

// The event hub carries triggers; the driving stage gives this class its behaviour.
public partial class Trigger : Behaviour { }
