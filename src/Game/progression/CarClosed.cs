using Backroad.Core;

namespace Backroad.Progression;

/// <summary>A car not owned yet: the adverts still needed to open it in the shop and the blueprints collected.</summary>
public class CarClosed
{
    public string id = "";
    public int numAD;
    public int numCrafts;

    private CarData? carData_;
    private bool looked;

    /// <summary>The record of <see cref="id"/>, looked up once.</summary>
    public CarData? carData
    {
        get
        {
            if (!looked && DataController.instance is { } data)
            {
                looked = true;
                carData_ = data.GetCarData(id);
            }
            return carData_;
        }
    }

    /// <summary>Counts one watched advert; true when none remains.</summary>
    public bool Open()
    {
        var left = numAD - 1;
        numAD = Math.Max(0, left);
        return left <= 0;
    }

    public void AddCrafts(int num) => numCrafts += num;
}
