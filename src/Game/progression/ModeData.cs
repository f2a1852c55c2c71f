using Backroad.Core;

namespace Backroad.Progression;

// A mode of the older mode list; the registry lists them, the career gives them their fields.
public partial class ModeData : BaseData { }
