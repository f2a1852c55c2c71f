namespace Backroad.Core;

/// <summary>A saved run-time twin of a record: it writes its own save block.</summary>
public interface IInfo
{
    JSONObject GetJSON();
}
