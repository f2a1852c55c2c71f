using Backroad.Core;

namespace Backroad.Progression;

// A career mode; packs grant them, the career gives them their fields.
public partial class StageModeData : BaseData { }
