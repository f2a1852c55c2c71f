using Backroad.Core;

namespace Backroad.Progression;

// A location of the older mode list (the daily modes are these); the career gives it its fields.
public partial class LocationData : BaseData { }
