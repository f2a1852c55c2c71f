/*
 * Names the gender that a BillboardUser carries.
 */
namespace Backroad.Platform.Sdk;

public enum BillboardGender
{
    /// <summary>
    /// Stays first: as zero, it is the enum's default value.
    /// </summary>
    Unknown,
    Male,
    Female,
}
