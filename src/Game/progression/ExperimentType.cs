/*
 * Selects the branch Experiment.Apply takes; None sets no flag there.
 */
namespace Backroad.Progression;

public enum ExperimentType
{
    None = 0,
    StartCarClass = 1,
    MP_Disable = 2,
    DirtCleanForSilver = 3,
}
