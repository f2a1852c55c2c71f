using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>What every configuration record shows: its name, its id and its icon.</summary>
public interface IData
{
    string displayName { get; set; }
    string id { get; set; }
    Sprite? icon { get; set; }
}
