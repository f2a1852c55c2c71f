namespace Backroad.Core;

/// <summary>Base of the saved twin of a record (an owned car, a career mode or location, a built structure).</summary>
public abstract class BaseInfo : IInfo
{
    /// <summary>The record this twin belongs to.</summary>
    public BaseData? data;

    public abstract JSONObject GetJSON();
}
