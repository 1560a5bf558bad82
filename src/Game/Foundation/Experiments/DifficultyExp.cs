namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "difficulty_exp": Enabled serves the questions by difficulty level, from the file "Static2".
/// </summary>
public enum DifficultyExp
{
    Disabled = 1,
    Enabled = 2,
}
