namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "static_questions_exp": Static serves the questions in file order, Random in the saved shuffled
/// order; Static needs the 1.06.00 version gate.
/// </summary>
public enum StaticQuestionsExp
{
    Random = 1,
    Static = 2,
}
