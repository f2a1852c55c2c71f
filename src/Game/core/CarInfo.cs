namespace Backroad.Core;

// The player's copy of one car, as far as ownership goes; the owned-car model completes this class.
public partial class CarInfo
{
    public CarData? carData_;

    public CarData? carData
    {
        get => carData_;
        set => carData_ = value;
    }
}
