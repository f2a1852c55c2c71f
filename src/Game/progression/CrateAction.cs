/*
 * Numbers three crate actions explicitly; an unset value reads as Open, 0.
 */
namespace Backroad.Progression;

public enum CrateAction
{
    Open = 0,
    OpenAD = 1,
    Buy = 2,
}
