namespace Backroad.Progression;

/// <summary>The members of one weighted group of experiments, of which one is drawn.</summary>
public class ExperimentForChance
{
    public int chanceID;
    public List<Experiment> experiments = new();
}
