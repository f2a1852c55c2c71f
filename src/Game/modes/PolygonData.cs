using Backroad.Core;

namespace Backroad.Modes;

// Configuration of the base-building area; the registry holds it, the area gives it its fields.
public partial class PolygonData : BaseData { }
