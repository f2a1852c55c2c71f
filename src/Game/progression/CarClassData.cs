using Backroad.Core;

namespace Backroad.Progression;

// A career car class; packs grant them, the career gives them their fields.
public partial class CarClassData : BaseData { }
