namespace ZOLV.AbTesting;

/// <summary>Experiment "new_questions": Enabled serves the new English question files.</summary>
public enum NewEnglishQuestionsExp
{
    Disabled = 1,
    Enabled = 2,
}
