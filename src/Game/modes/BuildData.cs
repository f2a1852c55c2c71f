using System.Numerics;
using Backroad.Core;

namespace Backroad.Modes;

/// <summary>One kind of structure of the proving ground: its price and the viewpoint that shows it.</summary>
public class BuildData : BaseData
{
    public int price;
    /// <summary>Gold pays in gold; any other value in silver.</summary>
    public CarPriceType priceType;
    public Vector3 camPos;
    public Quaternion camRot = Quaternion.Identity;
}
