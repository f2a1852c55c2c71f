namespace Backroad.Progression;

/// <summary>The crate screen that shows an opened crate's contents; the menu's crate list registers itself with LiveRegistry.</summary>
public interface ICrateReveal
{
    void ViewOpenCrate(CrateInfo crateInfo);
}
