namespace Backroad.Driving;

/// <summary>
/// The loading overlay with hints, as the launch and the backdrop loader reach it: the live one in
/// <see cref="Core.LiveRegistry"/> (the newest when two scenes carry one).
/// </summary>
public interface ILoadingScreen
{
    /// <summary>Puts the overlay on screen (activates its object).</summary>
    void ShowLoading();

    /// <summary>Takes it away.</summary>
    void HideLoading();
}
